using Tidewyrm.Engine;

namespace Tidewyrm.Game;

#pragma warning disable CS8981 // the class keeps its designer-facing lower-case name

/// <summary>The loading screen: asks for the two banners at once and moves on to the main menu 4.8 seconds later.</summary>
public sealed class loading : Behaviour
{
    private const float WaitBeforeMenu = 4.8f;

    protected override void OnStart()
    {
        Invoke(nameof(loadingimage), WaitBeforeMenu);
        AdsManager.ShowSmartBanner();
        AdsManager.ShowBannerTopRight();
    }

    /// <summary>Loads the scene with build index 1.</summary>
    public void loadingimage() => Scenes.Load(1);
}

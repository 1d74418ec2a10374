using Tidewyrm.Engine;

namespace Tidewyrm.Game;

#pragma warning disable CS8981 // the class keeps its designer-facing lower-case name

/// <summary>A test hook a scene may bind to a button: shows an interstitial.</summary>
public sealed class testads : Behaviour
{
    public void showads() => AdsManager.ShowZovrelInterstitial();
}

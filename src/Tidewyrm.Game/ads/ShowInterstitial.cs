namespace Tidewyrm.Game;

/// <summary>Per-screen interstitial settings that the designer keeps with the ad manager; none are made here.</summary>
public sealed class ShowInterstitial
{
    public Interstitial? MainMenu;
    public Interstitial? LevelsMenu;
    public Interstitial? GameOverMenu;
    public Interstitial? LevelComplete;
    public Interstitial? PauseMenu;
}

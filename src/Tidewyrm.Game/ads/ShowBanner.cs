namespace Tidewyrm.Game;

/// <summary>Per-screen banner switches that the designer keeps with the ad manager.</summary>
public sealed class ShowBanner
{
    public bool MainMenu = true;
    public bool LevelsMenu = true;
    public bool GameOverMenu = true;
    public bool LevelComplete = true;
    public bool PauseMenu = true;
    public bool PlayScene;
}

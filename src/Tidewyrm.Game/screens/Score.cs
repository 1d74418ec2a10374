using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The game scene's pause controller. Pausing freezes time and sound, hides the five controls and
/// the pause button and shows the panel; resuming undoes that. From the panel the player resumes,
/// restarts the scene, or leaves for build index 0. The Escape key pauses and resumes;
/// <see cref="EscapeButton"/> opens and closes the panel without touching sound.
/// </summary>
public sealed class Score : Behaviour
{
    public SceneObject? PausePanel;
    public SceneObject? PauseButto;
    public SceneObject? UpButton;
    public SceneObject? DownButton;
    public SceneObject? AttackButton;
    public SceneObject? HitButton;
    public SceneObject? JoyStickButton;
    private bool onoff;
    private bool ispause;

    private const int LeaveToBuildIndex = 0;

    // An unset designer reference stops the step at the null-reference error, after the steps before it.
    protected override void OnStart()
    {
        PausePanel!.SetActive(false);
        AdsManager.HideBanner();
        AdsManager.HideSmartBanner();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) && !ispause) PauseButton();
        else if (Input.GetKeyDown(Key.Escape) && ispause) ResumeButton();
    }

    public void PauseButton()
    {
        AdsManager.ShowSmartBanner();
        AdsManager.ShowZovrelVelmar();
        ispause = true;
        Audio.Paused = true;
        SetControls(false);
        PausePanel!.SetActive(true);
        PauseButto!.SetActive(false);
        Time.Scale = 0f;
    }

    public void ResumeButton()
    {
        ispause = false;
        Time.Scale = 1f;
        Audio.Paused = false;
        SetControls(true);
        PausePanel!.SetActive(false);
        onoff = false;
        PauseButto!.SetActive(true);
        AdsManager.HideSmartBanner();
    }

    /// <summary>Opens or closes the panel and stops or restarts time; sound and the pause state stay as they are.</summary>
    public void EscapeButton()
    {
        if (onoff)
        {
            Time.Scale = 1f;
            SetControls(true);
            PauseButto!.SetActive(true);
            PausePanel!.SetActive(false);
            onoff = false;
        }
        else
        {
            SetControls(false);
            PauseButto!.SetActive(false);
            PausePanel!.SetActive(true);
            AdsManager.ShowZovrelVelmar();
            Time.Scale = 0f;
            onoff = true;
        }
    }

    public void RestartButton()
    {
        Time.Scale = 1f;
        Audio.Paused = false;
        Scenes.Load(Scenes.CurrentBuildIndex);
        AdsManager.ShowZovrelVelmar();
    }

    public void MainMenuButton()
    {
        Time.Scale = 1f;
        Audio.Paused = false;
        Scenes.Load(LeaveToBuildIndex);
        AdsManager.ShowZovrelVelmar();
    }

    /// <summary>Leaves for build index 0 like <see cref="MainMenuButton"/>, but keeps the audio pause as it is.</summary>
    public void ExitButton()
    {
        Time.Scale = 1f;
        Scenes.Load(LeaveToBuildIndex);
        AdsManager.ShowZovrelVelmar();
    }

    // The controls always switch together, in this order.
    private void SetControls(bool active)
    {
        UpButton!.SetActive(active);
        DownButton!.SetActive(active);
        AttackButton!.SetActive(active);
        HitButton!.SetActive(active);
        JoyStickButton!.SetActive(active);
    }
}

using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The main menu: banners on arrival, the sound toggle remembered as the "Sound" preference (absent
/// or non-zero means on), a quit confirmation panel opened by its button or the Escape key, a More
/// link, and Play, which shows the loading caption and overlay and loads "Environment". The menu's
/// UI buttons call these operations through the click events bound in the scene data.
/// </summary>
public sealed class MainMenuScript : Behaviour
{
    public Texture? SoundOnSprite;
    public Texture? SoundOffSprite;
    public bool SoundOn = true;
    public UiButton? SoundButton;
    public SceneObject? QuitPanel;
    public SceneObject? PlayButtono;
    public SceneObject? SoundButtono;
    public SceneObject? MoreButtono;
    public SceneObject? LoadingText;
    private bool onoff;
#pragma warning disable CS0649 // designer-set: the scene data fills it
    private SceneObject? Loading;
#pragma warning restore CS0649

    private const string SoundKey = "Sound";
    private const string GameScene = "Environment";

    // An unset designer reference stops the step at the null-reference error, after the steps before it.
    protected override void OnStart()
    {
        Loading!.SetActive(false);
        onoff = false;
        QuitPanel!.SetActive(false);
        LoadingText!.SetActive(false);
        AdsManager.ShowBannerTopRight();
        AdsManager.ShowSmartBanner();
        if (!Prefs.HasKey(SoundKey) || Prefs.GetInt(SoundKey) != 0)
        {
            SoundButton!.image!.sprite = SoundOnSprite;
            Audio.Paused = false;
            SoundOn = true;
        }
        else
        {
            SoundButton!.image!.sprite = SoundOffSprite;
            Audio.Paused = true;
            SoundOn = false;
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) EscapeButton();
    }

    public void soundOnOffButton()
    {
        if (SoundOn)
        {
            SoundButton!.image!.sprite = SoundOffSprite;
            Audio.Paused = true;
            Prefs.SetInt(SoundKey, 0);
            SoundOn = false;
        }
        else
        {
            SoundButton!.image!.sprite = SoundOnSprite;
            Audio.Paused = false;
            Prefs.SetInt(SoundKey, 1);
            SoundOn = true;
        }
    }

    public void PlayButton()
    {
        LoadingText!.SetActive(true);
        Loading!.SetActive(true);
        AdsManager.ShowZovrelVelmar();
        Scenes.Load(GameScene);
    }

    /// <summary>Opens the quit panel (with one full-screen ad), or closes it when it shows.</summary>
    public void EscapeButton()
    {
        if (onoff)
        {
            QuitPanel!.SetActive(false);
            PlayButtono!.SetActive(true);
            MoreButtono!.SetActive(true);
            SoundButtono!.SetActive(true);
            onoff = false;
        }
        else
        {
            QuitPanel!.SetActive(true);
            AdsManager.ShowZovrelVelmar();
            PlayButtono!.SetActive(false);
            MoreButtono!.SetActive(false);
            SoundButtono!.SetActive(false);
            onoff = true;
        }
    }

    public void YesButton() => Application.Quit();

    public void NoButton()
    {
        QuitPanel!.SetActive(false);
        PlayButtono!.SetActive(true);
        MoreButtono!.SetActive(true);
        SoundButtono!.SetActive(true);
        onoff = false;
    }

    /// <summary>The More link has no address yet; the platform refuses an empty one with a warning.</summary>
    public void MoreButton() => Application.OpenLink("");
}

using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The settings panel of the main menu and the pause panel: master, music and effects volume,
/// full screen, frame cap, vertical sync, 3D render scale and the frame-rate counter. Each change
/// applies at once and is stored (a slider being dragged once it is let go); closing logs the
/// settings. The panel's own canvas keeps keyboard and pad navigation inside it while it shows.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public SceneObject? panel;
    public UiSlider? masterVolume;
    public UiText? masterVolumeValue;
    public UiSlider? musicVolume;
    public UiText? musicVolumeValue;
    public UiSlider? effectsVolume;
    public UiText? effectsVolumeValue;
    public UiToggle? fullScreen;
    public UiSlider? frameCap;
    public UiText? frameCapValue;
    public UiToggle? vSync;
    public UiSlider? renderScale;
    public UiText? renderScaleValue;
    public UiToggle? showFrameRate;

    private bool dirty;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void OnStart()
    {
        masterVolume?.onValueChanged.AddListener(v => Changed(() => Audio.MasterVolume = v / 100f));
        musicVolume?.onValueChanged.AddListener(v => Changed(() => Audio.MusicVolume = v / 100f));
        effectsVolume?.onValueChanged.AddListener(v => Changed(() => Audio.EffectsVolume = v / 100f));
        fullScreen?.onValueChanged.AddListener(on => Changed(() => Screen.FullScreen = on));
        frameCap?.onValueChanged.AddListener(v => Changed(() => Screen.FrameRateCap = (FrameRateCap)(int)v));
        vSync?.onValueChanged.AddListener(on => Changed(() => Screen.VSync = on));
        renderScale?.onValueChanged.AddListener(v => Changed(() => Screen.RenderScale = v / 100f));
        showFrameRate?.onValueChanged.AddListener(on => Changed(() => Screen.ShowFrameRate = on));
        Refresh();
    }

    public void Open()
    {
        Refresh();
        panel!.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        Store();
        Log.Message("Settings: " + PlayerSettings.Describe());
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // F11 and Alt+Enter change full screen while the panel shows
        if (fullScreen is not null) fullScreen.isOn = Screen.FullScreen;
        if (dirty && !Input.GetPointerButton(0)) Store();
    }

    private void Store()
    {
        if (!dirty) return;
        dirty = false;
        PlayerSettings.Save();
    }

    private void Changed(Action apply)
    {
        apply();
        dirty = true;
        ShowValues();
    }

    /// <summary>Sets every element from the current settings, without running their events.</summary>
    private void Refresh()
    {
        Set(masterVolume, PlayerSettings.ToPercent(Audio.MasterVolume));
        Set(musicVolume, PlayerSettings.ToPercent(Audio.MusicVolume));
        Set(effectsVolume, PlayerSettings.ToPercent(Audio.EffectsVolume));
        Set(frameCap, (int)Screen.FrameRateCap);
        Set(renderScale, PlayerSettings.ToPercent(Screen.RenderScale));
        if (fullScreen is not null) fullScreen.isOn = Screen.FullScreen;
        if (vSync is not null) vSync.isOn = Screen.VSync;
        if (showFrameRate is not null) showFrameRate.isOn = Screen.ShowFrameRate;
        ShowValues();
    }

    private void ShowValues()
    {
        if (masterVolumeValue is not null) masterVolumeValue.text = Percent(Audio.MasterVolume);
        if (musicVolumeValue is not null) musicVolumeValue.text = Percent(Audio.MusicVolume);
        if (effectsVolumeValue is not null) effectsVolumeValue.text = Percent(Audio.EffectsVolume);
        if (renderScaleValue is not null) renderScaleValue.text = Percent(Screen.RenderScale);
        if (frameCapValue is not null)
        {
            frameCapValue.text = Screen.FrameRateCap switch
            {
                FrameRateCap.Monitor => "Monitor",
                FrameRateCap.None => "None",
                FrameRateCap cap => PlayerSettings.FrameCapName(cap),
            };
        }
    }

    private static string Percent(float share) => PlayerSettings.ToPercent(share).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static void Set(UiSlider? slider, int value)
    {
        if (slider is not null) slider.value = value;
    }
}

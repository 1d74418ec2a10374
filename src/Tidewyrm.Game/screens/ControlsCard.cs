using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The card that lists the controls (keyboard, mouse and touch, gamepad). With
/// <see cref="showOnFirstPlay"/> it shows by itself the first time the scene is played (remembered
/// in the "Controls.Seen" preference) and fades after <see cref="showSeconds"/> or at the first
/// input. F1 shows or hides it at any time, and so does <see cref="Toggle"/> (the pause panel's
/// Controls entry); a card opened while <see cref="closeWith"/> shows hides when that closes.
/// Time runs unscaled, so the card also fades in a paused game.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string SeenKey = "Controls.Seen";

    /// <summary>Input in the first moments after the card shows (the press that started the game) does not dismiss it.</summary>
    private const float Grace = 0.5f;

    public SceneObject? card;
    public bool showOnFirstPlay;
    public float showSeconds = 8f;
    public float fadeSeconds = 0.6f;
    public SceneObject? closeWith;

    private UiGraphic[] graphics = [];
    private float[] alphas = [];
    private float shownFor;
    private float fadeLeft = -1f;
    private bool hidesByItself;
    private bool openedWithPanel;

    public bool IsShowing => card is not null && card.ActiveSelf;

    protected override void OnStart()
    {
        graphics = card!.GetComponentsInChildren<UiGraphic>(includeInactive: true);
        alphas = new float[graphics.Length];
        for (int i = 0; i < graphics.Length; i++) alphas[i] = graphics[i].color.a;
        card.SetActive(false);
        if (!showOnFirstPlay || Prefs.HasKey(SeenKey)) return;
        Show(byItself: true);
        Prefs.SetInt(SeenKey, 1);
    }

    /// <summary>Shows the card until it is toggled again, or hides it.</summary>
    public void Toggle()
    {
        if (IsShowing && fadeLeft < 0f) Hide();
        else Show(byItself: false);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            Toggle();
            return;
        }
        if (!IsShowing) return;
        shownFor += Time.UnscaledDelta;
        if (openedWithPanel && closeWith is not null && !closeWith.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        if (hidesByItself && fadeLeft < 0f && (shownFor >= showSeconds || (shownFor > Grace && AnyInput()))) fadeLeft = fadeSeconds;
        if (fadeLeft < 0f) return;
        fadeLeft -= Time.UnscaledDelta;
        if (fadeLeft <= 0f) Hide();
        else SetFade(fadeLeft / fadeSeconds);
    }

    private void Show(bool byItself)
    {
        hidesByItself = byItself;
        openedWithPanel = closeWith is not null && closeWith.ActiveInHierarchy;
        shownFor = 0f;
        fadeLeft = -1f;
        SetFade(1f);
        card!.SetActive(true);
    }

    private void Hide()
    {
        fadeLeft = -1f;
        card!.SetActive(false);
    }

    private void SetFade(float share)
    {
        for (int i = 0; i < graphics.Length; i++) graphics[i].color = graphics[i].color.WithAlpha(alphas[i] * share);
    }

    private static bool AnyInput()
    {
        if (Input.AnyKeyDown || Input.GetPointerButtonDown(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}

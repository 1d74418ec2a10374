namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A UI element that keyboard and gamepad navigation can select: buttons, toggles, sliders and
/// input fields. Enter, Space or the pad's A submit it; Left and Right may adjust it.
/// </summary>
public interface IUiSelectable
{
    /// <summary>Takes part in navigation now: interactable, navigable, enabled and shown.</summary>
    bool CanBeSelected { get; }

    /// <summary>Enter, Space or the pad's A while selected.</summary>
    void Submit();

    /// <summary>Left (-1) or Right (+1) while selected; false when the element has no use for them, so they navigate.</summary>
    bool Adjust(int direction);
}

using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>Writes what the player typed into this object's input field to the log when the edit ends.</summary>
public sealed class TalkingInput : Behaviour
{
    protected override void OnStart()
    {
        UiInputField? field = GetComponent<UiInputField>();
        var endEdit = new UiTextEvent();
        endEdit.AddListener(SubmitName);
        // A new event replaces whatever the scene data bound to the old one.
        field!.onEndEdit = endEdit;
    }

    private void SubmitName(string text) => Log.Message(text);
}

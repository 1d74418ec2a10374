using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The demo menu that both demo menus share: one immediate-mode button per entry, in rows laid out
/// from screen ratios; a click loads that entry's scene and from then on only "Loading..." is
/// drawn. Each menu names its entries and its row spacing and height.
/// </summary>
public abstract class DemoSceneMenu : Behaviour
{
    protected float marginFromLeftRatio = 0.1f;
    protected float marginFromTopRatio = 0.09f;
    protected float marginBetweenButtonRatio;
    protected float widthOfButtonRatio = 0.8f;
    protected float heightOfButtonRatio;
    protected bool isClickedOneOfThem;
    public GuiSkin? skinIPhone3;
    public GuiSkin? skinIPhone4;
    protected bool isIPhone4;

    protected DemoSceneMenu(float marginBetweenButtonRatio, float heightOfButtonRatio)
    {
        this.marginBetweenButtonRatio = marginBetweenButtonRatio;
        this.heightOfButtonRatio = heightOfButtonRatio;
    }

    /// <summary>The rows in drawing order: button text and the scene it loads.</summary>
    protected abstract IReadOnlyList<(string Text, string Scene)> Entries { get; }

    protected override void OnStart()
    {
        isClickedOneOfThem = false;
        isIPhone4 = Screen.Width > 500;
    }

    protected override void OnImmediateGui()
    {
        Gui.skin = (isIPhone4 ? skinIPhone4 : skinIPhone3)!; // an unset skin draws with the default one
        float w = Screen.Width, h = Screen.Height;
        if (isClickedOneOfThem)
        {
            Gui.Label(new Rect(0.4f * w, 0.45f * h, 0.2f * w, 0.1f * h), "Loading...");
            return;
        }
        IReadOnlyList<(string Text, string Scene)> entries = Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var row = new Rect(marginFromLeftRatio * w, (marginFromTopRatio + i * marginBetweenButtonRatio) * h, widthOfButtonRatio * w, heightOfButtonRatio * h);
            if (Gui.Button(row, entries[i].Text))
            {
                isClickedOneOfThem = true;
                Scenes.Load(entries[i].Scene);
            }
        }
        DrawAfterRows(w, h);
    }

    /// <summary>What the menu draws below its rows while choosing (screen size <paramref name="w"/> × <paramref name="h"/>).</summary>
    protected virtual void DrawAfterRows(float w, float h) { }
}

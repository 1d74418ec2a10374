/*
 * Checks how GuiSkinFile turns JSON into a GuiSkin: named members override the built-in look, and
 * content that does not fit is refused with a ContentException. Pictures are looked up by name in
 * the AssetStore, and RegisterFolder puts whole skins into that same store.
 */
namespace Tidewyrm.Engine.Tests.GuiTests;

public sealed class GuiSkinFileTests
{
    private readonly AssetStore assets = new();

    [Fact]
    public void A_skin_file_sets_the_members_it_names_and_keeps_the_built_in_look_for_the_rest()
    {
        var picture = new Texture("skin-test-button", 1, 1, new byte[4]);
        // The picture must be in the store before Parse runs, because the skin refers to it by
        // name.
        assets.Register("skin-test-button", () => picture);
        GuiSkin skin = GuiSkinFile.Parse("""
            { "fontSize": 22, // comments are allowed
              "button": { "fontSize": 30, "normal": { "background": { "asset": "skin-test-button" }, "textColor": [1, 0, 0] } },
              "label": { "alignment": "MiddleRight" } }
            """, "skins/Big.json", assets);

        Assert.Equal(22, skin.fontSize);
        // The button's own size of 30 wins over the skin's general 22.
        Assert.Equal(30, skin.FontSizeOf(skin.button));
        Assert.Same(picture, skin.button.normal.background);
        // Three numbers are enough for a colour; alpha then becomes 1.
        Assert.Equal(new Color(1, 0, 0, 1), skin.button.normal.textColor);
        Assert.Equal(GuiSkin.Default.button.hover.backgroundColor, skin.button.hover.backgroundColor);
        Assert.Equal(TextAnchor.MiddleRight, skin.label.alignment);
        // The alignment set on the label must not leak into the button.
        Assert.Equal(TextAnchor.MiddleCenter, skin.button.alignment);
    }

    /// <summary>
    /// The rows cover an unknown member, a value of the wrong type and a picture missing from the
    /// store.
    /// </summary>
    [Theory]
    [InlineData("""{ "button": { "normal": { "textColour": [1, 1, 1] } } }""", "field \"button.normal.textColour\"")]
    [InlineData("""{ "fontSize": "big" }""", "field \"fontSize\"")]
    [InlineData("""{ "box": { "pressed": { "background": { "asset": "no-such-picture" } } } }""", "no-such-picture")]
    public void A_skin_file_that_does_not_fit_is_refused_naming_the_file_and_the_field(string json, string named)
    {
        // The path is just a name for the message; the text comes from the first argument, so no
        // such file is needed.
        var ex = Assert.Throws<ContentException>(() => GuiSkinFile.Parse(json, "skins/Bad.json", assets));
        Assert.StartsWith("Content file skins/Bad.json refused: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_file_of_a_skins_folder_becomes_a_skin_asset_named_after_it()
    {
        string folder = Directory.CreateTempSubdirectory("skins").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "skin-test-small.json"), """{ "fontSize": 9 }""");
            // The asset name is the file name without its extension.
            Assert.Equal(["skin-test-small"], GuiSkinFile.RegisterFolder(folder, assets));
            Assert.Equal(9, assets.Get<GuiSkin>("skin-test-small").fontSize);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/*
 * Builds a small scene from JSON and checks that its event bindings and layout work. The button
 * and input field name a target object, component and method; UiEvents triggers them directly, and
 * UiSceneMenu records the calls that arrive.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiSceneDataTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480) });

    /// <summary>
    /// The scene refers to UiSceneMenu by type name, so the assembly that holds it must be
    /// registered before the scene is parsed.
    /// </summary>
    public UiSceneDataTests() => host.Types.Register(typeof(UiSceneDataTests).Assembly);

    public void Dispose() => host.Dispose();

    private const string Scene = """
        { "objects": [
            { "name": "Menu", "components": [ { "type": "UiSceneMenu" } ] },
            { "name": "Canvas", "components": [ { "type": "UiCanvas", "referenceResolution": [1280, 720], "matchWidthOrHeight": 1 } ],
              "children": [
                { "name": "Play", "components": [
                    { "type": "UiRect", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "anchoredPosition": [-20, 20], "sizeDelta": [200, 80] },
                    { "type": "UiImage", "color": [0.2, 0.4, 0.8, 1] },
                    { "type": "UiButton", "onClick": { "calls": [ { "target": { "object": "Menu" }, "component": "UiSceneMenu", "method": "PlayButton" } ] } } ] },
                { "name": "Name", "components": [
                    { "type": "UiText", "fontSize": 20 },
                    { "type": "UiInputField", "onEndEdit": { "calls": [ { "target": { "object": "Menu" }, "component": "UiSceneMenu", "method": "SubmitName" } ] } } ] }
              ] }
        ] }
        """;

    [Fact]
    public void Clicks_and_end_of_edit_bound_in_a_scene_file_reach_the_operations_they_name()
    {
        SceneFile.Parse(Scene, "scenes/UiTest.json", host.Types).Build(host.Scenes.ActiveScene);
        host.RunFrame(0.02f);
        UiSceneMenu menu = SceneObject.Find("Menu")!.GetComponent<UiSceneMenu>()!;

        Assert.True(UiEvents.Send(SceneObject.Find("Play")!, "click"));
        Assert.True(UiEvents.SubmitText(SceneObject.Find("Name")!, "Kim"));

        // "name Kim" shows that the submitted text is passed on as the method's argument.
        Assert.Equal(["play", "name Kim"], menu.Calls);
        // Matching is by height alone, so the scale is 480 / 720 = 2/3. The button's right edge
        // sits 20 × 2/3 from the screen's, giving x = 800 - 146.7 = 653.3, y = 13.3 and a size of
        // 133.3 × 53.3.
        const float scale = 480f / 720f;
        Assert.Equal(Rounded(new Rect(800 - (20 + 200) * scale, 20 * scale, 200 * scale, 80 * scale)), Rounded(SceneObject.Find("Play")!.GetComponent<UiRect>()!.ScreenRect));
    }

    private static Rect Rounded(Rect r) => new(MathF.Round(r.x, 1), MathF.Round(r.y, 1), MathF.Round(r.width, 1), MathF.Round(r.height, 1));
}

public sealed class UiSceneMenu : Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Private and bound only by the name in the scene text, so the two must be renamed together.
    /// </summary>
    private void PlayButton() => Calls.Add("play");

    private void SubmitName(string name) => Calls.Add("name " + name);
}

using System.Reflection;
using System.Text.Json;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// Runs the game without a window for a number of fixed-delta frames: plays an input file,
/// applies <c>--set</c> values before the first frame, and writes one JSON line per frame with
/// the watched values, with every log line as JSON in the order it happened.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(RunOptions options, TextWriter output, Assembly? scripts = null)
    {
        InputScript? script = options.InputPath is null ? null : InputScript.Read(options.InputPath);
        TypeCatalog types = GameContent.Types();
        if (scripts is not null) types.Register(scripts);
        List<MemberPath> watches = options.Watches.Select(w => MemberPath.Parse(w, types)).ToList();
        script?.CheckCalls(types);

        // A run that names no preferences file must not change the player's own.
        string? scratch = options.PrefsPath is null ? Directory.CreateTempSubdirectory("tidewyrm-run-").FullName : null;
        try
        {
            return Run(options, output, scripts, script, watches, options.PrefsPath ?? Path.Combine(scratch!, "prefs.json"));
        }
        finally
        {
            if (scratch is not null) Directory.Delete(scratch, recursive: true);
        }
    }

    private static int Run(RunOptions options, TextWriter output, Assembly? scripts, InputScript? script, List<MemberPath> watches, string prefsPath)
    {
        var platform = new HeadlessPlatform(options.ScreenWidth, options.ScreenHeight) { IsEditor = options.Editor };
        var input = new ScriptedInput();
        // The sink is there from the start, so what the host says while it opens (a preferences
        // file kept aside, say) is in the output like every later line.
        using EngineHost host = GameHost.Create(new HostOptions
        {
            Platform = platform,
            Input = input,
            PrefsPath = prefsPath,
            LogSinks = [new JsonLogSink(output)],
        });
        // the run's own code between frames (--set values, input lines) acts on this host too
        using HostScope running = host.Enter();
        if (scripts is not null) host.Types.Register(scripts);
        ContentLibrary library = GameContent.Load(host, options.ContentFolder);
        // static members first, so that what the scene sets up at its load sees them (ad settings, say)
        foreach (var (member, value) in options.Sets)
            if (MemberPath.Parse(member, host.Types).Member.IsStatic) Set(host, member, value);
        host.Scenes.LoadNow(GameContent.StartScene(host.Scenes.Catalog, options.Scene));
        foreach (var (member, value) in options.Sets)
            if (!MemberPath.Parse(member, host.Types).Member.IsStatic) Set(host, member, value);

        var frame = new FrameWriter(output, watches);
        for (int f = 1; f <= options.Frames && !host.QuitRequested; f++)
        {
            if (script is not null)
                foreach (InputLine line in script.At(f)) Apply(host, platform, input, line);
            host.RunFrame(options.Delta);
            frame.Write(host, f);
        }
        // A refused content file is a failed run, though the frames around it went on.
        return library.Errors.Count > 0 ? 1 : 0;
    }

    private static void Set(EngineHost host, string memberText, string valueText)
    {
        MemberPath target = MemberPath.Parse(memberText, host.Types);
        if (!target.Member.CanWrite) throw new UsageException($"--set {memberText}: {target.Member} cannot be set");
        if (!target.IsAvailable(host)) throw new UsageException($"--set {memberText}: no {target.Type.Name} {(target.ObjectPath is null ? "in the loaded scenes" : "on \"" + target.ObjectPath + "\"")}");
        try
        {
            using JsonDocument doc = JsonDocument.Parse(valueText, new JsonDocumentOptions { AllowTrailingCommas = true });
            object? current = target.Member.CanRead ? target.Read(host) : null;
            target.Write(host, new ValueReader(host.Scenes.FindPath, host.Assets).Read(doc.RootElement, target.Member.Type, current));
        }
        catch (JsonException ex)
        {
            throw new UsageException($"--set {memberText}: the value is not JSON ({ex.Message})");
        }
        catch (ValueException ex)
        {
            throw new UsageException($"--set {memberText}: {ex.Message}");
        }
    }

    private static void Apply(EngineHost host, HeadlessPlatform platform, ScriptedInput input, InputLine line)
    {
        switch (line.Kind)
        {
            case InputKind.Touch:
                Vector2 at = line.HasPosition ? new Vector2(line.X, line.Y) : input.PositionOf(line.TouchId);
                input.Touch(line.TouchId, line.Phase, at.X, at.Y);
                break;
            case InputKind.Pointer:
                input.Pointer(line.X, line.Y, line.Down);
                break;
            case InputKind.Key:
                input.PressKey(line.Key);
                break;
            case InputKind.Screen:
                platform.ScreenWidth = line.Width;
                platform.ScreenHeight = line.Height;
                break;
            case InputKind.Call:
                Call(host, line);
                break;
            case InputKind.Ui:
                SceneObject element = Element(host, line);
                if (!UiEvents.Send(element, line.Value)) Log.Warning($"UI event {line.Value} on {element.Path} reached no pointer handler");
                break;
            case InputKind.Text:
                SceneObject field = Element(host, line);
                if (!UiEvents.SubmitText(field, line.Value)) Log.Warning($"Text for {field.Path} reached no active input field");
                break;
        }
    }

    /// <summary>The element a "ui" or "text" line names: a MEMBER whose member holds it, or an object path.</summary>
    private static SceneObject Element(EngineHost host, InputLine line)
    {
        MemberPath? target = MemberPath.TryParse(line.Target, host.Types);
        object? value = target is not null ? target.Read(host) : host.Scenes.FindPath(line.Target);
        return value switch
        {
            SceneObject o when !o.IsDestroyed => o,
            Component c when EngineObject.IsSet(c) => c.SceneObject,
            _ => throw new UsageException($"input line {line.LineNumber}: no UI element \"{line.Target}\" at frame {line.Frame}"),
        };
    }

    /// <summary>
    /// "[ObjectPath:]Type.Operation": sends the named message to the object of that component, or,
    /// for a static operation without arguments ("AdsManager.ShowSmartBanner"), calls it.
    /// </summary>
    private static void Call(EngineHost host, InputLine line)
    {
        CallTarget call = CallTarget.Parse(line, host.Types);
        if (call.Static is not null)
        {
            CallStatic(call.Type, call.Static);
            return;
        }
        Component target = ComponentLookup.Find(host, call.Type, call.ObjectPath)
            ?? throw new UsageException($"input line {line.LineNumber}: no {call.Type.Name} {(call.ObjectPath is null ? "in the loaded scenes" : "on \"" + call.ObjectPath + "\"")} at frame {line.Frame}");
        target.SceneObject.SendMessage(call.Operation);
    }

    /// <summary>Runs a static operation; what it throws goes to the log as an error, as a component's step would.</summary>
    private static void CallStatic(Type type, MethodInfo operation)
    {
        try
        {
            operation.Invoke(null, null);
        }
        catch (TargetInvocationException ex)
        {
            Exception cause = ex.InnerException ?? ex;
            Log.Error($"{type.Name}.{operation.Name}: {cause.GetType().Name}: {cause.Message}");
        }
    }
}

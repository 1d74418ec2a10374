using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// An object template as data: one root object (its name defaults to the file's). References
/// inside it are paths relative to the template root ("Body/Head"; "." is the root itself).
/// </summary>
public sealed class TemplateFile
{
    // the templates being built on this thread, so a template that contains itself is refused, not a stack overflow
    [ThreadStatic]
    private static HashSet<TemplateFile>? building;

    private readonly ObjectData root;

    private TemplateFile(string file, ObjectData root)
    {
        File = file;
        this.root = root;
    }

    public string File { get; }

    public string Name => root.Name!;

    /// <param name="types">Where the file's component type names are found (a host's <see cref="EngineHost.Types"/>).</param>
    public static TemplateFile Read(string path, string file, TypeCatalog types) =>
        Parse(SceneFile.ReadText(path, file), file, System.IO.Path.GetFileNameWithoutExtension(path), types);

    public static TemplateFile Parse(string json, string file, string name, TypeCatalog types)
    {
        var parser = new ContentParser(file, types);
        return new TemplateFile(file, parser.ParseObject(parser.ParseJson(json), null, name));
    }

    /// <summary>The template asset that builds this file on each instantiation.</summary>
    public Template ToTemplate() => new(Name, Build);

    /// <summary>Builds a fresh copy at the root of <paramref name="scene"/>.</summary>
    public SceneObject Build(Scene scene)
    {
        building ??= new HashSet<TemplateFile>();
        if (!building.Add(this)) throw new ContentException(File, root.Path, null, "template", "the template contains itself");
        try
        {
            return BuildOnce(scene);
        }
        finally
        {
            building.Remove(this);
        }
    }

    private SceneObject BuildOnce(Scene scene)
    {
        EngineHost host = scene.Host;
        var builder = new ObjectBuilder(File, host);
        host.Behaviours.SuspendCreation();
        try
        {
            SceneObject made = builder.Create(root, scene, null);
            builder.SetMembers(path => path == "." ? made : made.Transform.Find(path)?.SceneObject);
            return made;
        }
        catch
        {
            builder.Rollback();
            throw;
        }
        finally
        {
            host.Behaviours.ResumeCreation();
        }
    }
}

/*
 * Turns parsed ObjectData trees into live scene objects for SceneFile.Build and
 * TemplateFile.BuildOnce. Both call Create for their roots, then SetMembers, and Rollback if
 * either throws. Create walks each tree depth first and queues every component entry with the
 * component it applies to; SetMembers replays that queue through a ValueReader, so it must not run
 * until the last Create has returned. A template may supply an object, in which case the file's
 * entries are merged into it.
 */
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Content;

/// <summary>
/// Builds the objects of one content file in two passes: first every object and component,
/// then every member value, so that references find any object of the file. Creation of the
/// new behaviours is held back by the caller until the whole file is built.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly string file;
    private readonly EngineHost host;
    private readonly List<(ObjectData Object, ComponentData Data, object Target)> pending = new();
    private readonly List<SceneObject> roots = new();

    public ObjectBuilder(string file, EngineHost host)
    {
        this.file = file;
        this.host = host;
    }

    /// <summary>First pass: the object, its components and its children, without member values.</summary>
    public SceneObject Create(ObjectData data, Scene scene, Transform? parent, SceneObject? existing = null)
    {
        SceneObject obj;
        bool fromTemplate = data.Template is not null;
        if (existing is not null) obj = existing;
        else if (fromTemplate) obj = FromTemplate(data, scene);
        else obj = new SceneObject(data.Name!, parent is null ? scene : null);
        if (existing is null && data.Name is not null) obj.Name = data.Name;
        if (parent is not null && existing is null) obj.Transform.SetParent(parent, keepWorld: false);
        if (parent is null && existing is null) roots.Add(obj);

        if (data.Tag is not null) obj.Tag = data.Tag;
        if (data.Layer is int layer) obj.Layer = layer;
        if (data.Position is Vector3 p) obj.Transform.LocalPosition = p;
        if (data.Rotation is Vector3 r) obj.Transform.LocalRotation = Rotation.Euler(r);
        if (data.Scale is Vector3 s) obj.Transform.LocalScale = s;

        bool merge = fromTemplate || existing is not null;
        foreach (ComponentData c in data.Components)
            pending.Add((data, c, ComponentFor(obj, data, c, merge)));
        foreach (ObjectData child in data.Children)
        {
            // In a template instance, a child whose name is already there is adjusted, not
            // duplicated: passing it as existing keeps merge true all the way down that branch.
            Transform? same = merge ? obj.Transform.Find(child.Name!) : null;
            Create(child, scene, obj.Transform, same?.SceneObject);
        }
        if (data.Active is bool active) obj.SetActive(active);
        return obj;
    }

    /// <summary>Second pass: every member value, in file order.</summary>
    public void SetMembers(Func<string, SceneObject?> findObject)
    {
        var reader = new ValueReader(findObject, host.Assets);
        foreach (var (obj, data, target) in pending) SetMembers(reader, target, data, obj.Path, data.Type.Name);
    }

    public void SetMembers(ValueReader reader, object target, ComponentData data, string? path, string component)
    {
        foreach (var (member, key, value) in data.Fields)
        {
            try
            {
                // The present value goes along so that a record member is filled in place and
                // keeps whatever the file leaves out.
                member.SetValue(target, reader.Read(value, member.Type, member.CanRead ? member.GetValue(target) : null));
            }
            catch (ValueException ex)
            {
                // Joins the key and the nested path: key "points" with "[2]" gives "points[2]",
                // key "offset" with "x" gives "offset.x".
                throw new ContentException(file, path, component, ex.Member is null ? key : ex.Member.StartsWith('[') ? key + ex.Member : key + "." + ex.Member, ex.Reason);
            }
        }
    }

    /// <summary>Destroys whatever this builder made (a refused file leaves nothing behind).</summary>
    public void Rollback()
    {
        for (int i = roots.Count - 1; i >= 0; i--) host.Destroyer.DestroyNow(roots[i]);
        roots.Clear();
        pending.Clear();
    }

    private SceneObject FromTemplate(ObjectData data, Scene scene)
    {
        if (host.Assets.TryGet(typeof(Template), data.Template!) is not Template template)
            throw new ContentException(file, data.Path, null, "template", $"no template named \"{data.Template}\"");
        try
        {
            // The instance starts at the scene's root, and Create reparents it if needed. A
            // TemplateFile template has set its own values by the time this returns, so this
            // file's values, set in the second pass, win.
            return template.Build(scene);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new ContentException(file, data.Path, null, "template", $"template \"{data.Template}\" failed to build: {ex.Message}", ex);
        }
    }

    private object ComponentFor(SceneObject obj, ObjectData data, ComponentData c, bool merge)
    {
        if (c.Type == typeof(Transform)) return obj.Transform;
        // The exact type is required: a component of a derived type does not stand in for the
        // entry, and a new one is added.
        if (merge && obj.GetComponent(c.Type) is Component present && present.GetType() == c.Type) return present;
        Component made;
        try
        {
            made = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            // Reflection wraps a constructor's own exception, so the inner message is the useful
            // one.
            throw new ContentException(file, data.Path, c.Type.Name, null, $"the component could not be made: {(ex.InnerException ?? ex).Message}", ex);
        }
        return obj.AddComponent(made);
    }
}

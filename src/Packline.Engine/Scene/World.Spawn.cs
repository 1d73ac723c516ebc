namespace Packline.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies <paramref name="template"/> (a template or a live object) with its whole subtree and all
    /// component field values; references into the subtree point into the copy. The copy is named
    /// "&lt;name&gt;(Clone)". Without a parent it keeps the original's world pose, under a parent its local pose.
    /// </summary>
    public SceneObject Spawn(SceneObject template, SceneObject? parent = null)
    {
        var copy = Copy(template, parent);
        if (parent is null && !template.IsTemplate)
        {
            copy.SetPositionAndRotation(template.Position, template.Rotation);
        }
        Activate(copy);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> and places the copy at a world position and rotation.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Copy(template, parent);
        copy.SetPositionAndRotation(position, rotation);
        Activate(copy);
        return copy;
    }

    /// <summary>Spawns and returns the first component of type <typeparamref name="T"/> of the copy.</summary>
    public T Spawn<T>(T templateComponent, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Component
    {
        var index = templateComponent.SceneObject.components.IndexOf(templateComponent);
        var copy = Spawn(templateComponent.SceneObject, position, rotation, parent);
        return (T)copy.components[index];
    }

    private SceneObject Copy(SceneObject template, SceneObject? parent)
    {
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{template.Name}': it has been destroyed.");
        }
        if (parent is not null && parent.World != this)
        {
            throw new InvalidOperationException($"'{parent.Name}' does not belong to this world.");
        }
        var map = new CopyMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(template, map, pairs);
        root.Name = template.Name + "(Clone)";
        foreach (var (original, copy) in pairs)
        {
            FieldCopier.Remap(copy, map);
        }
        foreach (var (original, copy) in pairs)
        {
            try
            {
                copy.OnCopied(map);
            }
            catch (Exception e) when (!RethrowErrors)
            {
                ReportError(e, $"{copy.GetType().Name}.OnCopied on '{copy.SceneObject.Path}'");
            }
        }
        root.AttachTo(parent, -1);
        foreach (var (_, copy) in pairs)
        {
            NoteComponentChange(copy);
        }
        return root;
    }

    private SceneObject CopyTree(SceneObject source, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, this)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.InitCopyState(source);
        map.Add(source, copy);
        foreach (var c in source.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = c.CloneRaw();
            cc.SceneObject = copy;
            copy.components.Add(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CopyTree(child, map, pairs);
            childCopy.AttachTo(copy, -1);
        }
        return copy;
    }

    private void Activate(SceneObject copy)
    {
        copy.RefreshActive();
    }
}

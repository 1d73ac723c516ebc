using System.Buffers;

namespace Packline.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a parent with ordered children,
/// a local pose and the components attached to it. An object that belongs to no world is a
/// template: it can be filled in freely and copied into a world with <see cref="World.Spawn(SceneObject)"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    internal readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int poseVersion;

    /// <summary>Creates a template object, outside every world.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    internal SceneObject(string name, World? world)
    {
        this.name = name;
        World = world;
        world?.Names.Add(this, name);
    }

    private string name = "";

    // Listed in its world's index of names: from its making until it is torn down.
    internal bool InNameIndex;

    /// <summary>The object's name; lookups by name and path use it.</summary>
    public string Name
    {
        get => name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (InNameIndex)
            {
                World!.Names.Remove(this, name);
                World.Names.Add(this, value);
            }
            name = value;
        }
    }

    /// <summary>A free label ("Obstacle", "MainCamera", ...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Free integer label for content (render layers, physics groups).</summary>
    public int Layer { get; set; }

    /// <summary>The world this object lives in, or null for a template.</summary>
    public World? World { get; internal set; }

    /// <summary>True for an object outside every world.</summary>
    public bool IsTemplate => World is null;

    /// <summary>False from the moment the object is destroyed (the removal itself waits for the frame's end).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is one of its world's root objects (kept by the world's root list).</summary>
    internal bool IsRoot { get; set; }

    /// <summary>Set by <see cref="World.KeepAcrossLoads"/>: the object survives scene loads.</summary>
    public bool KeepsAcrossLoads { get; internal set; }

    public SceneObject? Parent => parent;

    public ListView<SceneObject> Children => new(children);

    public int ChildCount => children.Count;

    public ListView<Component> Components => new(components);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active (and it is not a template).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Increases on every change of this object's world pose; renderers use it to skip work.</summary>
    public int PoseVersion => poseVersion;

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Index of this object among its parent's children (or among the roots).</summary>
    public int SiblingIndex => parent is not null ? parent.children.IndexOf(this) : World?.RootIndexOf(this) ?? -1;

    /// <summary>Creates a new child, last in order, with an identity local pose.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, World);
        child.AttachTo(this, children.Count);
        if (World is not null)
        {
            child.RefreshActive();
        }
        return child;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: the scene root) as its last child.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent && (newParent is not null || World is null || IsRoot))
        {
            // Re-parenting to the same parent still moves the object to the end of the list.
            if (newParent is not null)
            {
                newParent.children.Remove(this);
                newParent.children.Add(this);
            }
            else
            {
                World?.MoveRootToEnd(this);
            }
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        if (newParent is not null && newParent.World != World)
        {
            throw new InvalidOperationException($"'{Name}' and '{newParent.Name}' belong to different worlds.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Detach();
        AttachTo(newParent, newParent?.children.Count ?? -1);
        if (keepWorldPose)
        {
            Rotation = worldRot;
            Position = worldPos;
            if (newParent is null)
            {
                LocalScale = worldScale;
            }
            else
            {
                var ps = newParent.LossyScale;
                LocalScale = new Vector3(
                    ps.X == 0 ? 0 : worldScale.X / ps.X,
                    ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                    ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            }
        }
        else
        {
            MarkPoseDirty();
        }
        RefreshActive();
    }

    private void Detach()
    {
        World?.NoteBodyLayoutChange();
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            World?.RemoveRoot(this);
        }
    }

    internal void SetParentSilently(SceneObject? newParent)
    {
        Detach();
        if (newParent is not null)
        {
            AttachTo(newParent, -1);
        }
    }

    internal void AttachTo(SceneObject? newParent, int index)
    {
        World?.NoteBodyLayoutChange();
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
            {
                index = newParent.children.Count;
            }
            newParent.children.Insert(index, this);
        }
        else
        {
            World?.AddRoot(this);
        }
        MarkPoseDirty();
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            World?.SetRootIndex(this, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Finds a descendant by a relative path "A/B/C" (children by name, active or not).</summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    /// <summary>As <see cref="Find(string)"/>, on a span: the path is walked in place, nothing is allocated.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        while (path.Length > 0)
        {
            var slash = path.IndexOf('/');
            var segment = slash < 0 ? path : path[..slash];
            path = slash < 0 ? [] : path[(slash + 1)..];
            if (segment.Length == 0)
            {
                continue;
            }
            SceneObject? next = null;
            foreach (var c in current.children)
            {
                if (!c.IsDestroyed && segment.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>"Root/Child/Grandchild": the object's path from its root, used in logs.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    /// <summary>Sets the object's own active flag, running enable or disable hooks as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var should = !IsTemplate && activeSelf && !IsDestroyedForActivity && (parent is null ? IsRoot : parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = should;
        var w = World!;
        if (should)
        {
            w.OnObjectActivated(this);
        }
        else
        {
            w.OnObjectDeactivated(this);
        }
        // Children follow; iterate over a copy because hooks may re-parent (a pooled one: objects
        // come and go all the time, and this runs for every object of the subtree).
        var count = children.Count;
        if (count > 0)
        {
            var snapshot = ArrayPool<SceneObject>.Shared.Rent(count);
            children.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var c = snapshot[i];
                    if (c.parent == this)
                    {
                        c.RefreshActive();
                    }
                }
            }
            finally
            {
                ArrayPool<SceneObject>.Shared.Return(snapshot, clearArray: true);
            }
        }
    }

    // An object being torn down at the frame's end stops being active before its hooks run.
    internal bool IsDestroyedForActivity { get; set; }
}

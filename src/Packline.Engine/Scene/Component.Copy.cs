namespace Packline.Engine;

public abstract partial class Component
{
    // A field-by-field copy with the engine's own bookkeeping reset; FieldCopier then remaps references.
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.IsDestroyed = false;
        c.Created = false;
        c.Started = false;
        c.EnabledHookRan = false;
        return c;
    }
}

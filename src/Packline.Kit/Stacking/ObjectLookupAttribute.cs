/*
 * Carries picker settings as attribute data, with one constructor assigning four of them and the
 * shorter forms chaining to it. The picker style and custom type name have no constructor
 * parameter, so a usage sets them as named arguments.
 */
namespace Packline.Kit;

/// <summary>
/// Settings for the content editor's object picker on a reference field. The game itself reads none
/// of them; the pool's template annotation builds on it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public class ObjectLookupAttribute : Attribute
{
    /// <summary>
    /// These fields must stay public and writable to work as named attribute arguments. LookupType
    /// is a flags value, so sources combine: Scene | Children is 2 + 4 = 6.
    /// </summary>
    public ObjectProviderType LookupType = ObjectProviderType.Default;
    public PickerType PickerType = PickerType.Default;
    public Type? AdditionalTypeFilter;
    public string? FilterMethodName;
    public AutoPickMode AutoPickMode = AutoPickMode.Default;
    public string? CustomTypeName;

    /// <summary>
    /// TemplateAttribute runs through this constructor and then sets LookupType to Assets, leaving
    /// the other initializers in force.
    /// </summary>
    public ObjectLookupAttribute()
    {
    }

    public ObjectLookupAttribute(string? filterMethod)
        : this(null, ObjectProviderType.Default, AutoPickMode.Default, filterMethod)
    {
    }

    public ObjectLookupAttribute(ObjectProviderType providerType, string? filterMethod)
        : this(null, providerType, AutoPickMode.Default, filterMethod)
    {
    }

    public ObjectLookupAttribute(ObjectProviderType providerType, AutoPickMode autoPick, string? filterMethod)
        : this(null, providerType, autoPick, filterMethod)
    {
    }

    public ObjectLookupAttribute(AutoPickMode autoPick, string? filterMethod)
        : this(null, ObjectProviderType.Default, autoPick, filterMethod)
    {
    }

    /// <summary>Every setting at once; the shorter forms leave the others at their defaults.</summary>
    public ObjectLookupAttribute(Type? additionalTypeFilter, ObjectProviderType providerType, AutoPickMode autoPick, string? filterMethod)
    {
        // Field initializers have already run, so these assignments replace them, while PickerType
        // and CustomTypeName keep their defaults; named arguments are applied after the
        // constructor and win.
        AdditionalTypeFilter = additionalTypeFilter;
        LookupType = providerType;
        AutoPickMode = autoPick;
        FilterMethodName = filterMethod;
    }

    public ObjectLookupAttribute(Type additionalTypeFilter, AutoPickMode autoPick, string? filterMethod)
        : this(additionalTypeFilter, ObjectProviderType.Default, autoPick, filterMethod)
    {
    }

    public ObjectLookupAttribute(Type additionalTypeFilter, string? filterMethod)
        : this(additionalTypeFilter, ObjectProviderType.Default, AutoPickMode.Default, filterMethod)
    {
    }

    /// <summary>
    /// The second argument's enum type selects between this form and the auto-pick one, which
    /// leaves LookupType at Default.
    /// </summary>
    public ObjectLookupAttribute(Type additionalTypeFilter, ObjectProviderType providerType, string? filterMethod)
        : this(additionalTypeFilter, providerType, AutoPickMode.Default, filterMethod)
    {
    }
}

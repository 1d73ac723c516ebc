namespace Packline.Kit;

/// <summary>Marks a reference field whose object the content editor picks among templates (assets).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateAttribute : ObjectLookupAttribute
{
    public TemplateAttribute()
    {
        LookupType = ObjectProviderType.Assets;
    }
}

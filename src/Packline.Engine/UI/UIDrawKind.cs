namespace Packline.Engine;

/// <summary>What one entry of the UI draw list is.</summary>
public enum UIDrawKind
{
    /// <summary>A picture, or without one a plain (rounded) panel, possibly part-filled.</summary>
    Image,
    Text,
}

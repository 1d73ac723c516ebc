namespace Packline.Desktop.Tests;

/// <summary>
/// Tests that make or count replay folders in the shared temporary folder run one after another:
/// a replay started by one would otherwise show up as a folder left behind by another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ReplayFolderTests
{
    public const string Name = "replay folders";
}

namespace Game.Tests.tools.packs;

/// <summary>The test classes that share one build of the fixture trees.</summary>
[CollectionDefinition(Name)]
public sealed class PackBuildCollection : ICollectionFixture<PackBuildFixture>
{
    public const string Name = "pack build";
}

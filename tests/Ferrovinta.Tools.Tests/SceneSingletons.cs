namespace Ferrovinta.Tools.Tests;

/// <summary>Tests that create scene single instances (the cab display, the money) run in this collection, on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneSingletons
{
    public const string Name = "Scene singletons";
}

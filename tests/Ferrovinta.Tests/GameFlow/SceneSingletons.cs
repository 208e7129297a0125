namespace Ferrovinta.Tests.GameFlow;

/// <summary>
/// Tests that create scene single instances (the cab display, the mission runner) share static
/// references, so they run in this collection, on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneSingletons
{
    public const string Name = "Scene singletons";
}

namespace Cubefront.App.Tests;

/// <summary>
/// The tests that build a runtime or run the app inside the test process. A new runtime resets every
/// static instance of the engine, the SDK and the game, so these run one at a time; tests that only
/// drive child processes stay outside it and run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "In-process runtime";
}

namespace Cubefront.Platform.Tests;

/// <summary>
/// The test classes that must not share the process with others while they run: those that read the
/// engine's static instances (the singletons and their quitting flag), which every new runtime resets,
/// and those that count this thread's allocations, which other threads' collections disturb. They run
/// one at a time, after the classes that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAloneCollection
{
    public const string Name = "Run alone";
}

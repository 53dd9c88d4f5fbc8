namespace Cubefront.Game.Composition.Scenario;

/// <summary>A scenario file that cannot be run; the message names the field and what is wrong with it.</summary>
public sealed class ScenarioFormatException : Exception
{
    public ScenarioFormatException(string field, string problem)
        : base($"{field}: {problem}")
    {
        Field = field;
    }

    public string Field { get; }
}

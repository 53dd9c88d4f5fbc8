using System.Globalization;

namespace Cubefront.Platform.Services.Firebase;

/// <summary>What a Firebase parameter holds.</summary>
public enum ParameterKind
{
    Text,
    Long,
    Double,
}

/// <summary>One named parameter of a Firebase event: a text, a 64-bit integer or a 64-bit float.</summary>
public sealed class Parameter
{
    public Parameter(string parameterName, string parameterValue)
    {
        Name = parameterName;
        Kind = ParameterKind.Text;
        TextValue = parameterValue;
    }

    public Parameter(string parameterName, long parameterValue)
    {
        Name = parameterName;
        Kind = ParameterKind.Long;
        LongValue = parameterValue;
    }

    public Parameter(string parameterName, double parameterValue)
    {
        Name = parameterName;
        Kind = ParameterKind.Double;
        DoubleValue = parameterValue;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    public string? TextValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>The value boxed as its own type (string, long or double), for logs and tests.</summary>
    public object Value => Kind switch
    {
        ParameterKind.Long => LongValue,
        ParameterKind.Double => DoubleValue,
        _ => TextValue ?? "",
    };

    public override string ToString() => Kind switch
    {
        ParameterKind.Long => Name + "=" + LongValue.ToString(CultureInfo.InvariantCulture),
        ParameterKind.Double => Name + "=" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => Name + "=\"" + TextValue + "\"",
    };
}

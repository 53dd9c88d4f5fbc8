namespace Cubefront.Platform.Services.Firebase;

/// <summary>
/// One named parameter of a Firebase event held as a value, as <see cref="Parameter"/> holds it: a
/// text, a 64-bit integer or a 64-bit float. The default is an empty parameter (a null
/// <see cref="Parameter"/>), which the service refuses.
/// </summary>
/// <remarks>PERF: the SDK's own events pass these in a span, so sending one allocates nothing.</remarks>
public readonly struct EventParameter
{
    private readonly bool present;

    public EventParameter(string name, string value)
    {
        present = true;
        Name = name;
        Kind = ParameterKind.Text;
        TextValue = value;
    }

    public EventParameter(string name, long value)
    {
        present = true;
        Name = name;
        Kind = ParameterKind.Long;
        LongValue = value;
    }

    public EventParameter(string name, double value)
    {
        present = true;
        Name = name;
        Kind = ParameterKind.Double;
        DoubleValue = value;
    }

    /// <summary>True for the stand-in of a null <see cref="Parameter"/>.</summary>
    public bool IsEmpty => !present;

    public string Name { get; }

    public ParameterKind Kind { get; }

    public string? TextValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>The value as a log value of its own type, as <see cref="Parameter.Value"/> boxes it.</summary>
    public LogValue LogValue => Kind switch
    {
        ParameterKind.Long => LogValue.Number(LongValue),
        ParameterKind.Double => LogValue.Number(DoubleValue),
        _ => LogValue.Text(TextValue ?? ""),
    };

    public static EventParameter Of(Parameter? parameter) => parameter?.Kind switch
    {
        null => default,
        ParameterKind.Long => new(parameter.Name, parameter.LongValue),
        ParameterKind.Double => new(parameter.Name, parameter.DoubleValue),
        _ => new(parameter.Name, parameter.TextValue!),
    };

    /// <summary>The parameter as the object form (null for an empty one), for clients that take only that.</summary>
    public Parameter? ToParameter() => IsEmpty
        ? null
        : Kind switch
        {
            ParameterKind.Long => new Parameter(Name, LongValue),
            ParameterKind.Double => new Parameter(Name, DoubleValue),
            _ => new Parameter(Name, TextValue!),
        };
}

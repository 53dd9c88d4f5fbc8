namespace Cubefront.Platform.Services;

/// <summary>
/// One value of a logged service call, held without boxing: a text, a flag, an integer or a real
/// number, kept with the type it came as.
/// </summary>
/// <remarks>PERF: an event sent on a frame of play passes its values as these, so the call allocates nothing.</remarks>
public readonly struct LogValue
{
    private readonly object? reference;
    private readonly long integer;
    private readonly double real;

    private LogValue(LogValueKind kind, object? reference, long integer, double real)
    {
        Kind = kind;
        this.reference = reference;
        this.integer = integer;
        this.real = real;
    }

    /// <summary>No value; the default.</summary>
    public static LogValue None => default;

    public LogValueKind Kind { get; }

    public bool IsNone => Kind == LogValueKind.None;

    /// <summary>The text of a <see cref="LogValueKind.Text"/> value, the object of an <see cref="LogValueKind.Other"/> one.</summary>
    public object? Reference => reference;

    /// <summary>The integer of an integral value, 1 or 0 for a flag.</summary>
    public long Integer => integer;

    /// <summary>The number of a <see cref="LogValueKind.Single"/> or <see cref="LogValueKind.Double"/> value.</summary>
    public double Real => real;

    public static LogValue Text(string text) => new(LogValueKind.Text, text, 0, 0);

    public static LogValue Flag(bool flag) => new(LogValueKind.Flag, null, flag ? 1 : 0, 0);

    public static LogValue Number(int value) => new(LogValueKind.Int32, null, value, 0);

    public static LogValue Number(long value) => new(LogValueKind.Int64, null, value, 0);

    public static LogValue Number(float value) => new(LogValueKind.Single, null, 0, value);

    public static LogValue Number(double value) => new(LogValueKind.Double, null, 0, value);

    /// <summary>A value given as an object: its type decides the kind; null is no value.</summary>
    public static LogValue From(object? value) => value switch
    {
        null => default,
        string text => Text(text),
        bool flag => Flag(flag),
        byte small => new(LogValueKind.Byte, null, small, 0),
        short small => new(LogValueKind.Int16, null, small, 0),
        int number => Number(number),
        long number => Number(number),
        float number => Number(number),
        double number => Number(number),
        _ => new(LogValueKind.Other, value, 0, 0),
    };

    /// <summary>The value as an object of the type it came as (null for none), for tools and tests.</summary>
    public object? ToObject() => Kind switch
    {
        LogValueKind.None => null,
        LogValueKind.Flag => integer != 0,
        LogValueKind.Byte => (byte)integer,
        LogValueKind.Int16 => (short)integer,
        LogValueKind.Int32 => (int)integer,
        LogValueKind.Int64 => integer,
        LogValueKind.Single => (float)real,
        LogValueKind.Double => real,
        _ => reference,
    };
}

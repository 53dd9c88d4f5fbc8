/*
 * Turns each call into text at the moment it is added, so later changes to the arguments do not
 * alter the record and tests can compare plain strings. Fakes that are given the same log share
 * one sequence, which shows the order of calls between services. For narrows that sequence to one
 * service, keeping its order.
 */
using System.Globalization;
using System.Text;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>
/// Every call the scripted services received, across services, in order. Each call is written as one
/// compact line whose values carry their types: 1i int, 1L long, 1f float, 1d double, "t" text.
/// </summary>
public sealed class CallLog
{
    private readonly List<string> calls = new();

    /// <summary>
    /// This is the live list, not a copy: a reference taken earlier sees later calls and is emptied
    /// by Clear.
    /// </summary>
    public IReadOnlyList<string> Calls => calls;

    public void Clear() => calls.Clear();

    /// <summary>
    /// Add("ga", "design", "x", 2f) stores "ga:design x =2f". A null value leaves out the " =" part
    /// and null parameters leave out the braces, but an empty parameter set still writes " {}".
    /// </summary>
    public void Add(string service, string call, string name, object? value = null,
        IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        var line = new StringBuilder();
        line.Append(service).Append(':').Append(call).Append(' ').Append(name);
        if (value is not null)
        {
            line.Append(" =").Append(Format(value));
        }

        if (parameters is not null)
        {
            line.Append(" {");
            var first = true;
            foreach (var (key, item) in parameters)
            {
                if (!first)
                {
                    line.Append(", ");
                }

                first = false;
                line.Append(key).Append('=').Append(Format(item));
            }

            line.Append('}');
        }

        calls.Add(line.ToString());
    }

    public List<string> For(string service)
    {
        var list = new List<string>();
        foreach (var call in calls)
        {
            // The colon belongs to the prefix, so asking for "ad" does not return the lines of
            // "adj".
            if (call.StartsWith(service + ":", StringComparison.Ordinal))
            {
                list.Add(call);
            }
        }

        return list;
    }

    /// <summary>
    /// The suffixes keep equal-looking values apart: 1 gives 1i, 1f gives 1f and "1" gives quoted
    /// text. Numbers use the invariant culture, so 2.5f is 2.5f on any machine.
    /// </summary>
    public static string Format(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture) + "i",
        long l => l.ToString(CultureInfo.InvariantCulture) + "L",
        float f => f.ToString(CultureInfo.InvariantCulture) + "f",
        double d => d.ToString(CultureInfo.InvariantCulture) + "d",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        _ => value.ToString() ?? "",
    };
}

namespace Cubefront.Platform;

/// <summary>
/// The .NET runtime keeps one process-wide table of type-check answers (is this object's type that
/// class, interface or array?) for the checks its compiled code cannot answer on the spot. The table
/// starts small and, when a new answer finds no room, is replaced by one twice its size: 12 KB, 24 KB,
/// 48 KB, in whatever frame the next new check falls, and which check that is depends on where the
/// types sit in memory. <see cref="Fill"/> grows it to its largest size at the start; from then on a new
/// answer takes the place of an old one, and no frame pays for the table.
/// </summary>
public static class TypeCheckCache
{
    private static readonly Type[] Roots =
    {
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
        typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(Guid),
        typeof(DateTime), typeof(TimeSpan), typeof(string), typeof(object), typeof(Type), typeof(Exception),
        typeof(Version), typeof(Uri), typeof(Random), typeof(Action),
    };

    private static int filled;

    /// <summary>
    /// Asks the runtime about 3,800 questions it cannot have answered yet (its table holds 4,096 answers at
    /// most, and about 1,500 new ones grow it to that size): whether arrays, and arrays of arrays, of common
    /// types are collections of one of eight element types, in five forms each. Made once per process (later
    /// calls return at once), safe on any thread, a few milliseconds; returns how many answers were yes.
    /// </summary>
    public static int Fill()
    {
        if (Interlocked.Exchange(ref filled, 1) == 1)
        {
            return 0;
        }

        var yes = 0;
        for (var depth = 1; depth <= 4; depth++)
        {
            foreach (var root in Roots)
            {
                var type = root;
                for (var k = 0; k < depth; k++)
                {
                    type = type.MakeArrayType();
                }

                var array = Array.CreateInstance(type, 0);
                yes += Ask<object>(array) + Ask<string>(array) + Ask<Array>(array) + Ask<ValueType>(array) +
                       Ask<IComparable>(array) + Ask<IDisposable>(array) + Ask<Delegate>(array) + Ask<Exception>(array);
            }
        }

        return yes;
    }

    /// <summary>Five checks of one array against collections of <typeparamref name="T"/>, each a pair of types
    /// the runtime has not met before.</summary>
    private static int Ask<T>(object array)
        where T : class =>
        (array is IEnumerable<T> ? 1 : 0) + (array is IReadOnlyList<T> ? 1 : 0) + (array is IList<T> ? 1 : 0) +
        (array is ICollection<T> ? 1 : 0) + (array is IReadOnlyCollection<T> ? 1 : 0);
}

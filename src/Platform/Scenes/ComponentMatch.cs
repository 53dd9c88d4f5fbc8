namespace Cubefront.Platform.Scenes;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, answered from a table by the component's type
/// number. The finders run every frame over every component (the renderer's walk, the UI's layout),
/// and in shared generic code a plain <c>is T</c> goes through the runtime's process-wide cast cache:
/// with a few hundred (component type, target) pairs that cache fills, and when it does the runtime
/// swaps in a table twice the size, a managed array of about 12 KB, in whatever frame the next miss
/// falls. Which frame depends on where the types sit in memory, so it came up in about one run in
/// fifty. The table here learns each component type once, the first time it is asked about it.
/// </summary>
internal static class ComponentMatch<T>
    where T : class
{
    private static readonly object Gate = new();

    // 0 not yet asked, 1 a T, -1 not a T; read without the lock, replaced whole under it.
    private static sbyte[] answers = [];

    public static bool Is(Component component)
    {
        var id = component.TypeId;
        var known = Volatile.Read(ref answers);
        if ((uint)id < (uint)known.Length && known[id] != 0)
        {
            return known[id] > 0;
        }

        return Learn(component);
    }

    private static bool Learn(Component component)
    {
        var id = component.TypeId;
        var match = component is T;
        lock (Gate)
        {
            var grown = answers;
            if (id >= grown.Length)
            {
                grown = new sbyte[Math.Max(id + 1, Math.Max(16, grown.Length * 2))];
                answers.CopyTo(grown, 0);
            }
            else
            {
                grown = (sbyte[])grown.Clone();
            }

            grown[id] = match ? (sbyte)1 : (sbyte)-1;
            Volatile.Write(ref answers, grown);
        }

        return match;
    }
}

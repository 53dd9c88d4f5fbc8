using System.Globalization;
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>Small static helpers for UI objects, texts, lists and files.</summary>
public static class LumenExtensions
{
    /// <summary>The file <see cref="WriteToTxt"/> appends to, in the data folder.</summary>
    public const string TextFileName = "test.txt";

    /// <summary>Full-screen: the whole parent; otherwise the parent less its top 6 %. Scale 1, no offsets.</summary>
    public static void ResetRect(SceneObject obj, bool isFullScreen)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        obj.Transform.LocalScale = Vector3.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = isFullScreen ? Vector2.One : new Vector2(1f, 0.94f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    public static bool IsInternetAvailable(DeviceServices device) =>
        device.Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>The text lower-cased, then title-cased, both by <paramref name="culture"/> (the current culture by default).</summary>
    public static string ToTitleCase(string str, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        return culture.TextInfo.ToTitleCase(str.ToLower(culture));
    }

    public static string GetColoredText(string color, string text) => LumenPrinter.GetColoredText(text, color);

    /// <summary>The same text as <see cref="GetColoredText"/>, with the arguments the other way round.</summary>
    public static string WithColor(string text, string color) => GetColoredText(color, text);

    /// <summary>The local date and time as "yyyy/MM/dd HH:mm:ss".</summary>
    public static string GetCurrentDateString(IWallClock clock) =>
        clock.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Appends <paramref name="text"/> and a line break to <see cref="TextFileName"/> in the runtime's data
    /// folder (made when missing); the path written, or null when the runtime keeps no files.
    /// </summary>
    public static string? WriteToTxt(Runtime runtime, string text)
    {
        if (string.IsNullOrEmpty(runtime.DataDirectory))
        {
            runtime.Console.Warning(LumenConstants.LumenTag + "No data folder: the text file is not written.");
            return null;
        }

        Directory.CreateDirectory(runtime.DataDirectory);
        var path = Path.Combine(runtime.DataDirectory, TextFileName);
        File.AppendAllText(path, text + Environment.NewLine);
        return path;
    }

    /// <summary>Destroys every direct child; the list is taken first, so destroying cannot skip one.</summary>
    public static void DestroyAllChildren(SceneObject obj)
    {
        var children = new List<SceneObject>(obj.Transform.ChildCount);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            children.Add(obj.Transform.GetChild(i).SceneObject);
        }

        foreach (var child in children)
        {
            child.Destroy();
        }
    }

    /// <summary>
    /// A new list of the elements in a uniformly random order. It takes them out of
    /// <paramref name="inputList"/> one by one, so that list is left EMPTY: callers rely on this, so it stays.
    /// Pass a copy to keep the original.
    /// </summary>
    public static List<T> ShuffleList<T>(List<T> inputList, Random random)
    {
        var shuffled = new List<T>(inputList.Count);
        while (inputList.Count > 0)
        {
            var index = random.Next(0, inputList.Count);
            shuffled.Add(inputList[index]);
            inputList.RemoveAt(index);
        }

        return shuffled;
    }

    /// <summary><paramref name="length"/> elements of <paramref name="data"/> from <paramref name="index"/> on, in a new array.</summary>
    public static T[] SubArray<T>(T[] data, int index, int length)
    {
        var result = new T[length];
        Array.Copy(data, index, result, 0, length);
        return result;
    }

    /// <summary>The distance between the world positions of two objects.</summary>
    public static float GetDistance(SceneObject a, SceneObject b) =>
        Vector3.Distance(a.Transform.Position, b.Transform.Position);
}

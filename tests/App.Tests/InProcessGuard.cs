using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Cubefront.Platform;

namespace Cubefront.App.Tests;

/// <summary>
/// Fails a test at once when it builds a runtime in this process from a class outside the in-process
/// collection: such a class runs beside that collection, and its new runtime would reset the static
/// instances the collection's tests are using, making them fail now and then for no reason of theirs.
/// </summary>
internal static class InProcessGuard
{
    // Every new runtime runs the registered resets, so this sees each one being built, from whichever test.
    [ModuleInitializer]
    internal static void Install() => StaticState.Register(static (Runtime _) => Check(new StackTrace()));

    /// <summary>Throws when the test class running on <paramref name="trace"/> is outside the in-process collection.</summary>
    public static void Check(StackTrace trace)
    {
        var testClass = TestClassOn(trace);
        if (testClass is not null && !IsInProcessCollection(testClass))
        {
            throw new InvalidOperationException(
                testClass.FullName + " builds a runtime in the test process but lacks [Collection(InProcessCollection.Name)].");
        }
    }

    /// <summary>The test class of this assembly whose code is on <paramref name="trace"/>; null when none is (another thread, a helper process).</summary>
    public static Type? TestClassOn(StackTrace trace)
    {
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var type = trace.GetFrame(i)?.GetMethod()?.DeclaringType;
            if (type is null || type.Assembly != typeof(InProcessGuard).Assembly)
            {
                continue;
            }

            // Lambdas, async bodies and helper types are nested in the class whose test uses them.
            while (type.DeclaringType is not null)
            {
                type = type.DeclaringType;
            }

            if (IsTestClass(type))
            {
                return type;
            }
        }

        return null;
    }

    public static bool IsInProcessCollection(Type testClass)
    {
        foreach (var attribute in testClass.GetCustomAttributesData())
        {
            if (attribute.AttributeType == typeof(CollectionAttribute) &&
                attribute.ConstructorArguments is [{ Value: string name }])
            {
                return name == InProcessCollection.Name;
            }
        }

        return false;
    }

    private static bool IsTestClass(Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (method.IsDefined(typeof(FactAttribute), inherit: true))
            {
                return true;
            }
        }

        return false;
    }
}

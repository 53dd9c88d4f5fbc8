/*
 * Checks how the guard finds the test class on a stack trace and how it decides membership from
 * the Collection attribute. The class serves as its own negative example: it has no such
 * attribute, so passing its own trace to Check must throw.
 */
using System.Diagnostics;
using Cubefront.App.Tests.Commands;

namespace Cubefront.App.Tests;

// Deliberately outside the in-process collection: it builds no runtime, it only reads stack traces.
public sealed class InProcessGuardTests
{
    [Fact]
    public void A_runtime_built_from_a_class_outside_the_collection_fails_naming_the_class()
    {
        StackTrace? fromLambda = null;
        // The lambda's body belongs to a nested generated class, so the guard has to climb to the
        // outermost declaring type to name this one.
        Action capture = () => fromLambda = new StackTrace();
        capture();

        Assert.Equal(typeof(InProcessGuardTests), InProcessGuard.TestClassOn(new StackTrace()));
        Assert.Equal(typeof(InProcessGuardTests), InProcessGuard.TestClassOn(fromLambda!));
        var error = Assert.Throws<InvalidOperationException>(() => InProcessGuard.Check(new StackTrace()));
        Assert.Contains(nameof(InProcessGuardTests), error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(typeof(AppHostTests), true)]
    [InlineData(typeof(PrefsCommandTests), true)]
    [InlineData(typeof(ProcessTests), false)]
    [InlineData(typeof(InProcessGuardTests), false)]
    public void Only_the_in_process_collection_counts(Type testClass, bool inside) =>
        Assert.Equal(inside, InProcessGuard.IsInProcessCollection(testClass));
}

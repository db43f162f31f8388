using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

namespace Closepass.Platform.Tests;

/// <summary>
/// For the scene values and lookups a test reads that the game may leave empty (an unset reference, an object not
/// found by name or tag): a missing one fails the test, naming the expression, rather than as a null dereference.
/// </summary>
public static class Presence
{
    public static T OrFail<T>([NotNull] this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : class =>
        value ?? throw new XunitException($"{what} is missing");
}

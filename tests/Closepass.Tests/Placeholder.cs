/*
 * Passes whenever the test project compiles and its runner loads it.
 */
namespace Closepass.Tests;

public class Placeholder
{
    [Fact]
    public void Builds() => Assert.True(true);
}

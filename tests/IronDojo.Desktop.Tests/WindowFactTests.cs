/*
 * Checks the skip rule of the window tests through its static method, which takes both inputs as
 * arguments, so no window is opened and no environment variable is read; only the exact value "1"
 * forbids a skip.
 */
namespace IronDojo.Desktop.Tests;

public sealed class WindowFactTests
{
    [Theory]
    [InlineData(true, null, false)]
    [InlineData(true, "1", false)]
    [InlineData(false, "1", false)]   // CI: no way to open a window is a failure, never a skip
    [InlineData(false, null, true)]
    [InlineData(false, "0", true)]
    [InlineData(false, "true", true)]
    public void AWindowTestIsSkippedOnlyWhereNoWindowOpensAndNoneIsRequired(bool windowAvailable, string? required, bool skipped)
    {
        var reason = WindowFactAttribute.SkipReason(windowAvailable, required);

        Assert.Equal(skipped, reason != null);
        if (skipped) Assert.Contains(WindowFactAttribute.RequireVariable + "=1", reason, StringComparison.Ordinal);
    }
}

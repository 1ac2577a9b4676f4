namespace IronDojo.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Where none can be opened (no Xvfb and no display) it reports itself skipped
/// rather than passing unseen, unless <see cref="RequireVariable"/> is 1, as CI sets it: there it runs and fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public const string RequireVariable = "IRONDOJO_REQUIRE_WINDOW";

    public WindowFactAttribute()
    {
        // Decided when the tests are discovered, so the runner counts the test as skipped.
        Skip = SkipReason(WindowLauncher.Available, Environment.GetEnvironmentVariable(RequireVariable));
    }

    /// <summary>Why a window test does not run here, or null when it runs.</summary>
    public static string? SkipReason(bool windowAvailable, string? required) =>
        windowAvailable || required == "1"
            ? null
            : $"No Xvfb (xvfb-run) and no display; set {RequireVariable}=1 to make this a failure.";
}

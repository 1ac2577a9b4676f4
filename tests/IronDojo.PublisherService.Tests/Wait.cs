namespace IronDojo.PublisherService.Tests;

internal static class Wait
{
    /// <summary>Asks again until the condition holds, or fails after the deadline: for what another instance or a poll brings.</summary>
    public static async Task UntilAsync(Func<Task<bool>> condition, string what, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("Not within " + seconds + " s: " + what);
            await Task.Delay(100);
        }
    }
}

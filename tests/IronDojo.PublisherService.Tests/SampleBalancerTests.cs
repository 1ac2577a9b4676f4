using System.Diagnostics;

namespace IronDojo.PublisherService.Tests;

/// <summary>The load balancer's configuration shipped in deploy/ is one HAProxy takes, and it checks the service's own paths.</summary>
public sealed class SampleBalancerTests : IUsesHaproxy
{
    [StoreFact]
    public async Task TheSampleConfigurationIsValidAndChecksTheHealthPaths()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "IronDojo.slnx"))) dir = dir.Parent;
        var config = Path.Combine(dir!.FullName, "deploy", "haproxy.cfg");

        var info = new ProcessStartInfo(StoreFactDiscoverer.FindOnPath("haproxy")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "-f", config }) info.ArgumentList.Add(a);
        using var check = Process.Start(info)!;
        var output = await check.StandardOutput.ReadToEndAsync() + await check.StandardError.ReadToEndAsync();
        await check.WaitForExitAsync();

        Assert.True(check.ExitCode == 0, output);
        var text = await File.ReadAllTextAsync(config);
        Assert.Contains("option httpchk GET " + PublisherServer.ReadyPath + "\n", text, StringComparison.Ordinal);
        Assert.Contains("option httpchk GET " + PublisherServer.LivePath + "\n", text, StringComparison.Ordinal);
    }
}

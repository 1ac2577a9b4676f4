/*
 * Starts one publisher service for a whole test class and offers its folder, server and client to
 * the tests. xUnit awaits InitializeAsync before the first test and DisposeAsync after the last,
 * so what one test changes in the folder is seen by the next.
 */
using System.Net;

namespace IronDojo.PublisherService.Tests;

/// <summary>A running service on a loopback port over a fresh temporary data folder.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "irondojo-pub-" + Guid.NewGuid().ToString("N"));

    public PublisherServer Server { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, which BaseAddress then carries.
        Server = await PublisherServer.StartAsync(IPAddress.Loopback, 0, DataDir);
        Client = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.StopAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    public Task<HttpResponseMessage> PostForm(string path, params (string Key, string Value)[] fields) =>
        Client.PostAsync(path.TrimStart('/'), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));
}

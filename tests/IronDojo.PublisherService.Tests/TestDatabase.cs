using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace IronDojo.PublisherService.Tests;

/// <summary>
/// The PostgreSQL server the database tests run against, named by a connection string in IRONDOJO_TEST_POSTGRES (CI
/// starts a throwaway one). Each test gets a database of its own, dropped afterwards. Without a server those tests
/// are reported skipped.
/// </summary>
public static class TestDatabase
{
    public const string Variable = "IRONDOJO_TEST_POSTGRES";

    public static string? Server { get; } = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>A new empty database on the server; its connection string.</summary>
    public static async Task<string> CreateAsync()
    {
        var name = "irondojo_test_" + Guid.NewGuid().ToString("N")[..16];
        await using (var admin = new NpgsqlConnection(Server))
        {
            await admin.OpenAsync();
            // A name made here from a GUID: nothing of a caller's reaches the statement.
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, admin);
            await create.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(Server) { Database = name }.ConnectionString;
    }

    public static async Task DropAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(Server);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(string connectionString, string sql, params object[] values)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value });
        return await command.ExecuteScalarAsync();
    }
}

/// <summary>A test class whose tests need the PostgreSQL server.</summary>
public interface IUsesPostgres;

/// <summary>A test class whose tests run HAProxy (Debian's package haproxy).</summary>
public interface IUsesHaproxy;

/// <summary>A fact that is reported skipped when its class needs the PostgreSQL server or HAProxy and the machine has none.</summary>
[XunitTestCaseDiscoverer("IronDojo.PublisherService.Tests.StoreFactDiscoverer", "IronDojo.PublisherService.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

public sealed class StoreFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        var display = discoveryOptions.MethodDisplayOrDefault();
        var displayOptions = discoveryOptions.MethodDisplayOptionsOrDefault();
        var type = testMethod.TestClass.Class.ToRuntimeType();
        var missing = typeof(IUsesPostgres).IsAssignableFrom(type) && TestDatabase.Server is null
            ? "no PostgreSQL server given (set " + TestDatabase.Variable + " to a connection string)"
            : typeof(IUsesHaproxy).IsAssignableFrom(type) && FindOnPath("haproxy") is null ? "no haproxy on the PATH" : null;
        if (missing is not null)
        {
            yield return new XunitSkippedDataRowTestCase(diagnostics, display, displayOptions, testMethod, missing);
            yield break;
        }

        yield return new XunitTestCase(diagnostics, display, displayOptions, testMethod);
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}

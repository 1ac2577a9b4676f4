/*
 * Upgrades the PostgreSQL schema that PostgresStore reads and writes, from an ordered list of SQL
 * steps. PostgresStore.RefreshAsync calls ApplyAsync on an open connection before its first read,
 * and again at later polls until a call succeeds. ApplyAsync takes the lock, compares the versions
 * in schema_migrations with Steps, runs the missing ones in list order and records each. On a new
 * database it can also call SeedAsync. Everything runs in one transaction on that connection, so
 * an exception anywhere undoes the steps, their records and the seed rows together.
 */
using Npgsql;
using NpgsqlTypes;

namespace IronDojo.PublisherService;

/// <summary>
/// The database's schema, one numbered step at a time. A service applies the steps its database lacks when it
/// starts, in one transaction under an advisory lock, so instances starting together never apply a step twice and a
/// database is never left half upgraded. A step, once shipped, is never edited: a change is a new step.
/// </summary>
internal static class Migrations
{
    /// <summary>Any number, as long as it is the same for every instance: the lock that serialises upgrades.</summary>
    private const long UpgradeLock = 0x1D0_5EED;

    /// <summary>
    /// Steps run in list order, so versions must ascend and a new step goes last. Each runs inside
    /// a transaction, which rules out commands PostgreSQL refuses there, such as CREATE INDEX
    /// CONCURRENTLY. The revision names in step 1 are the ones PostgresStore.RefreshAsync looks up.
    /// The partial unique index in step 3 is what makes AddEventAsync's ON CONFLICT DO NOTHING
    /// insert no row for a repeated impression or reward; clicks stay outside it and may repeat.
    /// </summary>
    public static readonly IReadOnlyList<(int Version, string Name, string Sql)> Steps =
    [
        (1, "tables, pictures, ad profiles, ad events and their revisions", """
            CREATE TABLE revisions (
                name text PRIMARY KEY,
                revision bigint NOT NULL);
            INSERT INTO revisions (name, revision) VALUES ('tables', 1), ('pictures', 1), ('profiles', 1);

            -- Every instance polls these numbers, so an edit made with any client reaches all of them.
            CREATE FUNCTION bump_revision() RETURNS trigger LANGUAGE plpgsql AS $$
            BEGIN
                UPDATE revisions SET revision = revision + 1 WHERE name = TG_ARGV[0];
                RETURN NULL;
            END $$;

            CREATE TABLE table_rows (
                table_name text NOT NULL CHECK (table_name ~ '^[A-Za-z0-9_]{1,64}$'),
                position integer NOT NULL,
                content json NOT NULL,
                PRIMARY KEY (table_name, position));
            CREATE TRIGGER table_rows_changed AFTER INSERT OR UPDATE OR DELETE OR TRUNCATE ON table_rows
                FOR EACH STATEMENT EXECUTE FUNCTION bump_revision('tables');

            CREATE TABLE pictures (
                folder text NOT NULL CHECK (folder ~ '^[A-Za-z0-9_-]{1,64}$'),
                identifier text NOT NULL,
                jpeg bytea NOT NULL,
                updated_at timestamptz NOT NULL DEFAULT now(),
                PRIMARY KEY (folder, identifier));
            CREATE TRIGGER pictures_changed AFTER INSERT OR UPDATE OR DELETE OR TRUNCATE ON pictures
                FOR EACH STATEMENT EXECUTE FUNCTION bump_revision('pictures');

            -- The unit 'default' serves every unit without a row of its own.
            CREATE TABLE ad_profiles (
                unit text PRIMARY KEY,
                fill_rate double precision NOT NULL CHECK (fill_rate BETWEEN 0 AND 1),
                latency_ms integer NOT NULL CHECK (latency_ms BETWEEN 0 AND 30000),
                show_failure_rate double precision NOT NULL CHECK (show_failure_rate BETWEEN 0 AND 1));
            CREATE TRIGGER ad_profiles_changed AFTER INSERT OR UPDATE OR DELETE OR TRUNCATE ON ad_profiles
                FOR EACH STATEMENT EXECUTE FUNCTION bump_revision('profiles');

            CREATE TABLE ad_events (
                id bigserial PRIMARY KEY,
                unit text NOT NULL,
                format text NOT NULL,
                creative text NOT NULL,
                kind text NOT NULL,
                at timestamptz NOT NULL DEFAULT now());
            """),
        (2, "counts by unit and kind read from an index", """
            CREATE INDEX ad_events_unit_kind ON ad_events (unit, kind);
            """),
        (3, "each event names its fill; a fill's impression and reward are kept once; the key that signs the fills", """
            ALTER TABLE ad_events ADD COLUMN impression text;
            CREATE UNIQUE INDEX ad_events_once ON ad_events (impression, kind)
                WHERE impression IS NOT NULL AND kind IN ('impression', 'reward');
            -- One key for every instance, made with the schema: a fill signed by one is taken by all.
            CREATE TABLE ad_token_key (
                id integer PRIMARY KEY CHECK (id = 1),
                key bytea NOT NULL);
            -- Two version-4 identifiers come from the server's strong random source: 244 random bits.
            INSERT INTO ad_token_key (id, key) VALUES (1, decode(replace(gen_random_uuid()::text || gen_random_uuid()::text, '-', ''), 'hex'));
            """),
    ];

    /// <summary>
    /// Takes the last entry, not the highest number, so it relies on the ascending order of Steps.
    /// </summary>
    public static int Latest => Steps[^1].Version;

    /// <summary>
    /// Brings the schema up to <paramref name="upTo"/> (the latest unless told) and returns the version it is at. A new
    /// database gets the shipped tables and the normal profile with its first step when <paramref name="seed"/> is on;
    /// after that the rows are the operator's.
    /// </summary>
    public static async Task<int> ApplyAsync(NpgsqlConnection connection, bool seed, int upTo = int.MaxValue, CancellationToken cancellationToken = default)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        // Held until the transaction ends, by commit or rollback. This comes before
        // schema_migrations is created or read: an instance that waited here then sees the
        // versions the other one committed, as each statement under the default read committed
        // isolation takes a fresh view.
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock($1)", cancellationToken, UpgradeLock).ConfigureAwait(false);
        await ExecuteAsync(connection, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version integer PRIMARY KEY,
                name text NOT NULL,
                applied_at timestamptz NOT NULL DEFAULT now())
            """, cancellationToken).ConfigureAwait(false);

        var applied = new HashSet<int>();
        // The inner scope closes the reader before the next command, since a connection serves one
        // open reader at a time.
        await using (var query = new NpgsqlCommand("SELECT version FROM schema_migrations", connection))
        await using (var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false)) applied.Add(reader.GetInt32(0));
        }

        // The count is tested first because Max throws on an empty set, which is what a new
        // database gives.
        if (applied.Count > 0 && applied.Max() > Latest)
        {
            // A newer service upgraded this database: an older one must not serve a schema it does not know.
            throw new InvalidOperationException(
                $"The database's schema is at version {applied.Max()}, newer than this service's {Latest}.");
        }

        foreach (var (version, name, sql) in Steps)
        {
            // Checks each version by itself, so a gap would be filled too. With versions {1}
            // applied and upTo 2, step 1 is skipped, step 2 runs and step 3 is left for a later
            // call.
            if (version > upTo || applied.Contains(version)) continue;
            // A step holds several statements in one command, which Npgsql accepts because no
            // positional parameters go with it.
            await ExecuteAsync(connection, sql, cancellationToken).ConfigureAwait(false);
            await ExecuteAsync(connection, "INSERT INTO schema_migrations (version, name) VALUES ($1, $2)", cancellationToken, version, name)
                .ConfigureAwait(false);
            // Runs between steps 1 and 2, so SeedAsync can use only the columns step 1 creates. A
            // database that already has version 1 is not seeded again, even if its rows were
            // deleted.
            if (version == 1 && seed) await SeedAsync(connection, cancellationToken).ConfigureAwait(false);
            applied.Add(version);
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        // Zero comes back only when upTo is below 1 on a new database. A database already past
        // upTo reports its own version: at 3 with upTo 2, the result is 3.
        return applied.Count == 0 ? 0 : applied.Max();
    }

    private static async Task SeedAsync(NpgsqlConnection connection, CancellationToken cancellationToken)
    {
        foreach (var (table, rows) in new[]
        {
            (DefaultDataSet.SettingsTable, new System.Text.Json.Nodes.JsonArray(DefaultDataSet.SettingsRow())),
            (DefaultDataSet.CatalogueTable, DefaultDataSet.CatalogueRows()),
        })
        {
            for (int i = 0; i < rows.Count; i++)
            {
                await using var insert = new NpgsqlCommand("INSERT INTO table_rows (table_name, position, content) VALUES ($1, $2, $3)", connection);
                insert.Parameters.Add(new NpgsqlParameter { Value = table });
                // Positions start at 1 and keep the array's order, which ReadTablesAsync restores
                // by sorting on them.
                insert.Parameters.Add(new NpgsqlParameter { Value = i + 1 });
                // The type is set explicitly because a string is otherwise sent as text, which
                // PostgreSQL does not implicitly cast to the json column.
                insert.Parameters.Add(new NpgsqlParameter { Value = rows[i]!.ToJsonString(Json.Compact), NpgsqlDbType = NpgsqlDbType.Json });
                await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            }
        }

        var normal = AdServingProfile.Normal;
        // ProfileFor falls back to the unit named 'default', so this row answers for units without
        // their own.
        await ExecuteAsync(connection, "INSERT INTO ad_profiles (unit, fill_rate, latency_ms, show_failure_rate) VALUES ('default', $1, $2, $3)",
            cancellationToken, normal.FillRate, normal.LatencyMilliseconds, normal.ShowFailureRate).ConfigureAwait(false);
    }

    /// <summary>
    /// Binds the values by position, the first to $1, with the database type inferred from the .NET
    /// type: a long becomes bigint, a string text. The command joins whatever transaction is open
    /// on the connection, and any result is discarded.
    /// </summary>
    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, CancellationToken cancellationToken, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }
}

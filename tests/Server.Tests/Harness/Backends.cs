namespace Brickfall.Server.Tests.Harness;

/// <summary>The databases the storage and API tests run on: SQLite always, PostgreSQL when one is named.</summary>
public static class Backends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";
    public const string Variable = "BRICKFALL_TEST_POSTGRES";

    public static TheoryData<string> All => new() { Sqlite, Postgres };

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } c ? c : null;

    /// <summary>Skips a PostgreSQL case when no server is named (CI starts one and names it).</summary>
    public static void SkipUnavailable(string backend) =>
        Skip.If(backend == Postgres && PostgresConnection == null, $"{Variable} is not set: no PostgreSQL to test against (.ci/run starts one)");
}

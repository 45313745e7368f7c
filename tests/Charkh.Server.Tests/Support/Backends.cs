using System.Reflection;
using Xunit.Sdk;

namespace Charkh.Server.Tests.Support;

/// <summary>The databases a server test runs against.</summary>
public static class Backend
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public const string PostgresVariable = "CHARKH_TEST_POSTGRES";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>
    /// PostgreSQL tests skip on a developer's machine without a database, but in CI a missing
    /// database is a failure, never a quiet skip.
    /// </summary>
    public static string? PostgresSkipReason =>
        PostgresConnectionString is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? $"{PostgresVariable} is not set (source .ci/postgres.sh to start a PostgreSQL)"
            : null;
}

/// <summary>Runs a theory once per row of an optional static member, with the backend as its first argument.</summary>
public abstract class BackendDataAttribute(string backend, string? cases) : DataAttribute
{
    public override IEnumerable<object?[]> GetData(MethodInfo testMethod)
    {
        if (cases is null)
        {
            yield return [backend];
            yield break;
        }

        var type = testMethod.ReflectedType ?? testMethod.DeclaringType!;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var source = type.GetProperty(cases, flags)?.GetValue(null)
            ?? type.GetMethod(cases, flags, Type.EmptyTypes)?.Invoke(null, null)
            ?? throw new ArgumentException($"{type.Name} has no static member {cases}");
        foreach (var row in (IEnumerable<object?[]>)source)
        {
            yield return [backend, .. row];
        }
    }
}

[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class OnSqliteAttribute(string? cases = null) : BackendDataAttribute(Backend.Sqlite, cases);

[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class OnPostgresAttribute(string? cases = null) : BackendDataAttribute(Backend.Postgres, cases)
{
    public override string? Skip
    {
        get => Backend.PostgresSkipReason;
        set { }
    }
}

/// <summary>A fact that needs the test PostgreSQL.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class OnPostgresFactAttribute : FactAttribute
{
    public OnPostgresFactAttribute() => Skip = Backend.PostgresSkipReason;
}

/// <summary>A theory that changes the machine as only root may (mounting a file system, chattr); skipped for other users.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class AsRootTheoryAttribute : TheoryAttribute
{
    public AsRootTheoryAttribute()
    {
        if (Environment.UserName != "root")
        {
            Skip = "needs root (mounts a small file system, makes an open file immutable)";
        }
    }
}

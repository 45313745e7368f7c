using System.Data.Common;

namespace Charkh.Server.Storage;

/// <summary>A connection (inside a transaction for writes) on which the store runs its statements.</summary>
internal interface IDbScope
{
    DbCommand Command(string sql);

    /// <summary>
    /// Runs <paramref name="action"/> once the work's transaction is committed, in commit order;
    /// never when it is rolled back. The rank index learns of a write this way.
    /// </summary>
    void AfterCommit(Action action);
}

internal static class DbCommandExtensions
{
    /// <summary>Sets a parameter, adding it the first time, so a command can be reused.</summary>
    public static DbCommand Bind(this DbCommand command, string name, object value)
    {
        var index = command.Parameters.IndexOf(name);
        if (index >= 0)
        {
            command.Parameters[index].Value = value;
            return command;
        }

        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return command;
    }
}

using System.Data.Common;

namespace Charkh.Server.Storage;

/// <summary>A db that makes fresh commands on one connection and disposes them at its end.</summary>
internal sealed class CommandScope(DbConnection connection, DbTransaction? transaction) : IDbScope, IDisposable
{
    private readonly List<DbCommand> commands = [];
    private readonly List<Action> afterCommit = [];

    public DbCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        commands.Add(command);
        return command;
    }

    public void AfterCommit(Action action) => afterCommit.Add(action);

    /// <summary>Called by the owner of the transaction right after its commit.</summary>
    public void Committed()
    {
        foreach (var action in afterCommit)
        {
            action();
        }

        afterCommit.Clear();
    }

    public void Dispose()
    {
        foreach (var command in commands)
        {
            command.Dispose();
        }

        commands.Clear();
    }
}

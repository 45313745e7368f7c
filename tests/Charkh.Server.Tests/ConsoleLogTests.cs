using Charkh.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Charkh.Server.Tests;

/// <summary>The console log's queue at the server's close.</summary>
public sealed class ConsoleLogTests
{
    // A request's line takes the writer's mark, and its thread is held up (a busy machine) while the writer writes
    // the line and the provider closes; the thread then wakes a writer that is gone. That late wake must not throw
    // out of the request's logging call.
    [Fact]
    public void A_wake_that_comes_after_the_close_does_not_throw()
    {
        using var services = new ServiceCollection().AddLogging(logging => logging.AddSimpleConsole()).BuildServiceProvider();
        var provider = ActivatorUtilities.CreateInstance<QueuedConsoleLoggerProvider>(services);
        provider.Dispose();

        var wake = Record.Exception(provider.WakeWriter);

        Assert.Null(wake);
    }
}

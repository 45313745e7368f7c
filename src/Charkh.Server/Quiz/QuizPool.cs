using Charkh.Server.Http;
using Charkh.Server.Storage;

namespace Charkh.Server.Quiz;

/// <summary>
/// The questions the quiz request serves, and the file they come from. The file is looked at once a
/// second (its time and size, which also catches an editor that saves by renaming a new file over
/// the old one); a changed file that reads well replaces the pool in the database and in the reply,
/// a broken one leaves the pool as it was and says so in one log line.
/// </summary>
internal sealed class QuizPool : IAsyncDisposable
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);

    private readonly IGameStore store;
    private readonly string? path;
    private readonly ILogger logger;
    private readonly CancellationTokenSource stopping = new();
    private Task watching = Task.CompletedTask;
    private (DateTime Written, long Length) stamp;
    private byte[] json;

    private QuizPool(IGameStore store, string? path, ILogger logger, byte[] json, (DateTime, long) stamp)
    {
        this.store = store;
        this.path = path;
        this.logger = logger;
        this.json = json;
        this.stamp = stamp;
    }

    /// <summary>The reply of the questions request.</summary>
    public byte[] Json => Volatile.Read(ref json);

    /// <summary>
    /// The pool as the file read at start holds it (<paramref name="fromFile"/>, which replaces what
    /// the database held), or as stored when there is no file.
    /// </summary>
    public static async Task<QuizPool> OpenAsync(
        IGameStore store, string? path, IReadOnlyList<Question>? fromFile, ILogger logger, CancellationToken ct)
    {
        var stamp = path is null ? default : Stamp(path);
        if (fromFile is not null)
        {
            await store.ReplaceQuestionsAsync(fromFile, ct).ConfigureAwait(false);
        }

        var stored = await store.GetQuestionsAsync(ct).ConfigureAwait(false);
        return new QuizPool(store, path, logger, GameApi.SerializeQuestions(stored), stamp);
    }

    public void StartWatching() => watching = Task.Run(() => WatchAsync(stopping.Token), CancellationToken.None);

    private async Task WatchAsync(CancellationToken ct)
    {
        if (path is null)
        {
            return;
        }

        using var timer = new PeriodicTimer(CheckInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false))
            {
                await CheckAsync(ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
    }

    /// <summary>Re-reads the file when its time or size changed since the last look.</summary>
    public async Task CheckAsync(CancellationToken ct)
    {
        if (path is null)
        {
            return;
        }

        var now = Stamp(path);
        if (now == stamp)
        {
            return;
        }

        stamp = now;
        try
        {
            var questions = QuestionFile.Load(path, line => logger.LogWarning("{Line}", line));
            await store.ReplaceQuestionsAsync(questions, ct).ConfigureAwait(false);
            Volatile.Write(ref json, GameApi.SerializeQuestions(questions));
            if (logger.IsEnabled(LogLevel.Information))
            {
                logger.LogInformation("Quiz questions read again from {Path}: {Count} questions", path, questions.Count);
            }
        }
        catch (InvalidDataException e)
        {
            logger.LogWarning("{Fault}; the questions served before are kept", e.Message);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            logger.LogWarning("Quiz questions from {Path} could not be stored ({Fault}); the questions served before are kept", path, e.Message);
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await watching.ConfigureAwait(false);
        stopping.Dispose();
    }
}

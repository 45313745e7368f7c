/*
 * Checks how quiz questions get from a JSON file to the players, and how quiz results are stored.
 * Some tests give a file to the loader directly and look at the questions or the fault it reports;
 * others start servers on a file and compare the HTTP reply, the database rows or the log lines.
 * The repository's own quiz file is used both as served content and as material to check. Tests
 * that edit a file share one counter for its write time, so that a running server notices each
 * edit.
 */
using System.Net;
using System.Text.Json;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

public sealed partial class QuizTests
{
    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds both the solution file
    /// and the quiz file. A content folder without the solution beside it is passed over.
    /// </summary>
    private static string RepositoryQuestions
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "content", "quiz", "questions.json");
                if (File.Exists(Path.Combine(dir.FullName, "Charkh.slnx")) && File.Exists(path))
                {
                    return path;
                }
            }

            throw new FileNotFoundException("content/quiz/questions.json not found above the test folder");
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Questions_are_served_as_in_the_quiz_file_with_the_correct_option_first(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);

        using var response = await server.Http.GetAsync("/vexapo/Sorvik/get_questions.php");
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var served = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        using var file = JsonDocument.Parse(await File.ReadAllTextAsync(RepositoryQuestions));

        // Both sides become one text per question in document order, so a question out of place
        // fails the test just as changed wording or reordered options do.
        var expected = file.RootElement.GetProperty("questions").EnumerateArray().Select(Describe).ToList();
        var actual = served.RootElement.GetProperty("questions").EnumerateArray().Select(Describe).ToList();
        Assert.Equal(expected, actual);
    }

    // Each puts its file in the shared pool at start; two at once once left one of them not started
    // (a duplicate question id).
    [OnPostgresFact]
    public async Task Servers_that_start_together_on_one_database_all_start_and_serve_the_same_questions()
    {
        var servers = await TestServer.StartTogetherAsync(4);
        try
        {
            var replies = new List<string>();
            foreach (var server in servers)
            {
                replies.Add(await server.Http.GetStringAsync("/vexapo/Sorvik/get_questions.php"));
            }

            using var file = JsonDocument.Parse(await File.ReadAllTextAsync(RepositoryQuestions));
            var expected = file.RootElement.GetProperty("questions").EnumerateArray().Select(Describe).ToList();
            foreach (var reply in replies)
            {
                using var served = JsonDocument.Parse(reply);
                Assert.Equal(expected, served.RootElement.GetProperty("questions").EnumerateArray().Select(Describe).ToList());
            }

            // The row count shows that the four starts left one copy of the file in the shared
            // table. The replies alone would not show rows that are stored but not served.
            var stored = await servers[0].QuerySqlAsync("SELECT COUNT(*) FROM quiz_questions");
            Assert.Equal((long)expected.Count, stored[0][0]);
        }
        finally
        {
            foreach (var server in servers.Reverse())
            {
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Faults are gathered over the whole file and reported together, so one run names each text to
    /// mend.
    /// </summary>
    [Fact]
    public void The_quiz_file_holds_enough_distinct_questions_in_Persian_letters_that_fit_the_screen()
    {
        var path = RepositoryQuestions;
        using var file = JsonDocument.Parse(File.ReadAllText(path));
        var questions = file.RootElement.GetProperty("questions").EnumerateArray().ToList();

        // The server's own check: four distinct options, no question asked twice, unique ids.
        Assert.Equal(questions.Count, Quiz.QuestionFile.Load(path).Count);
        Assert.True(questions.Count >= 300, $"{questions.Count} questions");
        // Compares the texts exactly as written.
        Assert.Equal(questions.Count, questions.Select(q => q.GetProperty("question").GetString()).Distinct().Count());
        var faults = new List<string>();
        foreach (var question in questions)
        {
            var id = question.GetProperty("id").GetInt32();
            // Four lines fit the question box, two lines an option button.
            var texts = question.GetProperty("options").EnumerateArray().Select(o => (Text: o.GetString()!, Room: MaxOptionOnScreen))
                .Prepend((Text: question.GetProperty("question").GetString()!, Room: MaxQuestionOnScreen));
            // The question and its options go through the same checks, each with its own room.
            foreach (var (text, room) in texts)
            {
                // Arabic yeh, kaf and alef maksura instead of the Persian letters.
                if (text.IndexOfAny(['\u064A', '\u0643', '\u0649']) >= 0)
                {
                    faults.Add($"question {id}: Arabic letter in \"{text}\"");
                }

                // Length counts UTF-16 units, so a zero-width non-joiner uses up room although it
                // takes no width on the screen.
                if (text.Length > room)
                {
                    faults.Add($"question {id}: \"{text}\" is longer than the {room} characters the quiz screen shows");
                }

                // The verb prefix می/نمی and the plural ها are joined with a zero-width non-joiner, not a space.
                if (DetachedAffix().IsMatch(text))
                {
                    faults.Add($"question {id}: a space where a zero-width non-joiner belongs in \"{text}\"");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private const int MaxQuestionOnScreen = 95;
    private const int MaxOptionOnScreen = 60;

    [System.Text.RegularExpressions.GeneratedRegex(@"(^|\s)ن?می\s|\sها(ی|یی)?(\s|$|[؟،.])")]
    private static partial System.Text.RegularExpressions.Regex DetachedAffix();

    [Theory, OnSqlite, OnPostgres]
    public async Task A_quiz_result_is_kept_per_player(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        const string path = "/vexapo/Sorvik/game_server.php";

        // The second result of device-a must replace its first: the row ends as 11 and 13, not as
        // the sums 21 and 25, and no second row appears. The negative score of device-b must be
        // stored as it is.
        Assert.Equal("Quiz result saved", await server.PostOkAsync(path, [("player_id", "device-a"), ("score", "10"), ("coins", "12")]));
        await server.PostOkAsync(path, [("player_id", "device-b"), ("score", "-3"), ("coins", "4")]);
        await server.PostOkAsync(path, [("player_id", "device-a"), ("score", "11"), ("coins", "13")]);

        var rows = await server.QuerySqlAsync("SELECT player_id, score, coins FROM quiz_results ORDER BY player_id");
        // Values are compared as text, so the number type a backend returns for a column does not
        // matter.
        Assert.Equal(
            ["device-a 11 13", "device-b -3 4"],
            rows.Select(r => string.Join(' ', r.Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)))));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_pool_follows_the_file_at_a_start_and_while_running(string backend)
    {
        var path = WriteQuestions(("کدام رنگ است؟", ["سرخ", "سنگ", "آب", "باد"]));
        await using var server = await TestServer.StartAsync(backend, questionsFile: path);
        Assert.Contains("کدام رنگ است؟", await server.GetOkAsync(QuestionsPath));

        // An edited file is served without a restart.
        WriteQuestions(path, ("پرسش دیگر؟", ["یک", "دو", "سه", "چهار"]), ("و یکی دیگر؟", ["الف", "ب", "پ", "ت"]));
        await WaitForAsync(server, json => json.Contains("و یکی دیگر؟", StringComparison.Ordinal));
        // The table must follow the edit too: the two new questions are its only rows, and the
        // first file's question is gone.
        Assert.Equal(2, (await server.QuerySqlAsync("SELECT id FROM quiz_questions")).Count);

        // A broken edit keeps the pool served before.
        await File.WriteAllTextAsync(path, """{"questions": [{"id": 1, "question": "نیمه""");
        // The later time makes the broken text count as a change; without it the pool might not
        // read the file, and the check below would prove nothing.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(Interlocked.Increment(ref stampStep)));
        // Nothing in the reply tells that a broken file was looked at, so the test can only give
        // the pool time for it.
        await Task.Delay(Quiz.QuizPool.CheckInterval * 3); // the pool looks at its file on a real timer: three looks
        Assert.Contains("و یکی دیگر؟", await server.GetOkAsync(QuestionsPath));

        // A start reads the file again: a file mended while the server was down is the pool.
        WriteQuestions(path, ("سومین؟", ["۱", "۲", "۳", "۴"]));
        await server.RestartAsync(questionsFile: path);
        // The whole reply is compared, which also shows that both questions of the earlier pool
        // are gone.
        Assert.Equal("""{"questions":[{"id":1,"question":"سومین؟","options":["۱","۲","۳","۴"]}]}""", await server.GetOkAsync(QuestionsPath));
        File.Delete(path);
    }

    /// <summary>
    /// An id of the wrong kind costs only its own question: 1 and 4 are loaded and served, while
    /// "2" and 3.5 are reported and skipped.
    /// </summary>
    [Theory, OnSqlite]
    public async Task A_question_numbered_with_a_text_or_a_fraction_is_left_out_alone(string backend)
    {
        var path = Path.Combine(Path.GetTempPath(), $"charkh-quiz-{Guid.NewGuid():N}.json");
        await File.WriteAllTextAsync(path, """
            {"questions": [
              {"id": 1, "question": "نخست؟", "options": ["a","b","c","d"]},
              {"id": "2", "question": "با شمارهٔ متنی؟", "options": ["a","b","c","d"]},
              {"id": 3.5, "question": "با شمارهٔ کسری؟", "options": ["a","b","c","d"]},
              {"id": 4, "question": "چهارم؟", "options": ["a","b","c","d"]}
            ]}
            """);
        var skipped = new List<string>();
        var questions = Quiz.QuestionFile.Load(path, skipped.Add);
        Assert.Equal([1, 4], questions.Select(q => q.Id));
        // The number after "question" is the place in the file counted from 1, not the id, which
        // is why 3.5 is reported as question 3.
        Assert.Equal(
            [
                $"{path}: question 2: \"id\" \"2\" is not a whole number; the question is left out",
                $"{path}: question 3: \"id\" 3.5 is not a whole number; the question is left out",
            ],
            skipped);

        await using var server = await TestServer.StartAsync(backend, questionsFile: path);
        var json = await server.GetOkAsync(QuestionsPath);
        Assert.Contains("چهارم؟", json);
        Assert.DoesNotContain("کسری", json);
        File.Delete(path);
    }

    private const string QuestionsPath = "/vexapo/Sorvik/get_questions.php";

    /// <summary>
    /// Shared by the tests of this class and only raised. Each write sets the file's time to now
    /// plus this many seconds, so times differ even for writes that follow one another at once, and
    /// they lie in the future.
    /// </summary>
    private static int stampStep;

    /// <summary>
    /// Asks for the questions up to 100 times with a pause of 100 ms after each miss, and returns
    /// at the first reply that fits. On failure the last reply goes into the message.
    /// </summary>
    private static async Task WaitForAsync(TestServer server, Func<string, bool> served)
    {
        for (var i = 0; i < 100; i++)
        {
            if (served(await server.GetOkAsync(QuestionsPath)))
            {
                return;
            }

            await Task.Delay(100); // the pool looks at its file on a real timer
        }

        Assert.Fail("the edited quiz file was not served within 10 s: " + await server.GetOkAsync(QuestionsPath));
    }

    /// <summary>
    /// Each row holds a file's text and the start of the fault expected in the log. These faults
    /// reject the whole file, unlike an id that is a text or a fraction. A message names the place
    /// in the file, then the id where there is one: "question 2 (id 7)". The last rows show that
    /// quotation marks, spaces and the zero-width non-joiner do not make a question a new one.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles =>
    [
        ["""{"questions": [""", "not valid JSON (line 1"],
        ["""[]""", "expected an object with a \"questions\" array"],
        ["""{"questions": []}""", "\"questions\" must be a non-empty array"],
        [Two("""{"question": "بی‌شماره؟", "options": ["a","b","c","d"]}"""), "question 2: \"id\" must be a positive whole number"],
        [Two("""{"id": 1, "question": "تکراری؟", "options": ["a","b","c","d"]}"""), "question 2 (id 1): id 1 is used twice"],
        [Two("""{"id": 7, "question": "سه گزینه؟", "options": ["a","b","c"]}"""), "question 2 (id 7): \"options\" must hold 4 texts, found 3"],
        [Two("""{"id": 7, "question": "پنج گزینه؟", "options": ["a","b","c","d","e"]}"""), "question 2 (id 7): \"options\" must hold 4 texts, found 5"],
        [Two("""{"id": 7, "question": "", "options": ["a","b","c","d"]}"""), "question 2 (id 7): \"question\" is empty"],
        [Two("""{"id": 7, "question": "گزینهٔ تهی؟", "options": ["a"," ","c","d"]}"""), "question 2 (id 7): option 2 is empty"],
        [Two("""{"id": 7, "question": "تکرار گزینه؟", "options": ["a","b","a","d"]}"""), "question 2 (id 7): option 3 repeats another option"],
        [Two("""{"id": 7, "question": "عدد؟", "options": ["a","b","c",4]}"""), "question 2 (id 7): option 4 must be a text"],
        [Two("""{"id": 7, "options": ["a","b","c","d"]}"""), "question 2 (id 7): \"question\" must be a text"],
        [Two("""{"id": 7, "question": "«نخست» ؟", "options": ["a","b","c","d"]}"""), "question 2 (id 7): repeats the question of question 1 (id 1)"],
        ["""{"questions": [{"id": 1, "question": "کدام یک؟", "options": ["a","b","c","d"]}, {"id": 7, "question": "کدام‌یک؟", "options": ["a","b","c","d"]}]}""", "question 2 (id 7): repeats the question of question 1 (id 1)"],
    ];

    [Theory, MemberData(nameof(BrokenFiles))]
    public async Task A_broken_quiz_file_is_named_in_the_log_and_the_last_good_pool_or_none_is_served(string json, string fault)
    {
        var path = WriteQuestions(("کدام رنگ است؟", ["سرخ", "سنگ", "آب", "باد"]));
        var dataDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        var emptyDir = Path.Combine(Path.GetTempPath(), "charkh-server-tests", Guid.NewGuid().ToString("N"));
        // Started and closed only to store the good pool in the first data folder; the broken file
        // then replaces the good one at the same path.
        await using (var good = await GameServer.StartAsync(new GameServerOptions { DataDir = dataDir, QuestionsFile = path }))
        {
        }

        await File.WriteAllTextAsync(path, json);
        var lines = new LogLines();
        // The first folder has a pool from the earlier start and must go on serving it. The second
        // has none, so its server must start all the same and serve an empty list.
        foreach (var (dir, served) in new[] { (dataDir, "کدام رنگ است؟"), (emptyDir, null) })
        {
            await using var server = await GameServer.StartAsync(new GameServerOptions { DataDir = dir, QuestionsFile = path, LogTo = lines });
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            var reply = await http.GetStringAsync(QuestionsPath);
            if (served is null)
            {
                Assert.Equal("""{"questions":[]}""", reply);
            }
            else
            {
                Assert.Contains(served, reply);
            }

            // A broken quiz file must not make the server unhealthy.
            Assert.Equal("ok", await http.GetStringAsync("/healthz"));
        }

        // Both servers log to the same object, so two lines mean one for each start. Only the
        // beginning and the end are compared, as the loader may add details between them, such as
        // the position in the line.
        Assert.Equal(2, lines.All.Count(l => l.StartsWith($"{path}: {fault}", StringComparison.Ordinal) && l.EndsWith("; the questions served before are kept", StringComparison.Ordinal)));
        File.Delete(path);
    }

    public static TheoryData<string> DamageKinds => [.. Charkh.Tests.Shared.DamagedFiles.Kinds];

    /// <summary>
    /// Damage may leave a file that still loads, so both outcomes pass: at least one question, each
    /// with the full number of options, or an InvalidDataException whose message is one line
    /// beginning with the path. Another kind of exception fails the test.
    /// </summary>
    [Theory, MemberData(nameof(DamageKinds))]
    public void The_shipped_quiz_file_damaged_loads_or_names_the_file_and_the_spot(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"charkh-quiz-{kind}-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, Charkh.Tests.Shared.DamagedFiles.Damage(File.ReadAllBytes(RepositoryQuestions), kind));
        var skipped = new List<string>();
        try
        {
            var questions = Quiz.QuestionFile.Load(path, skipped.Add);
            Assert.NotEmpty(questions);
            Assert.All(questions, q => Assert.Equal(Quiz.QuestionFile.OptionCount, q.Options.Count));
        }
        catch (InvalidDataException e)
        {
            Assert.StartsWith(path + ": ", e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Environment.NewLine, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }

        // Checked after either outcome, since questions may have been left out before the loader
        // gave up on the file.
        Assert.All(skipped, l => Assert.StartsWith(path + ": question ", l, StringComparison.Ordinal));
    }

    /// <summary>The server's log lines, as the game hosting it would take them.</summary>
    private sealed class LogLines : Microsoft.Extensions.Logging.ILoggerProvider, Microsoft.Extensions.Logging.ILogger
    {
        /// <summary>
        /// A concurrent queue, because a server may log from several threads at once.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> lines = new();

        /// <summary>
        /// A copy taken at the call; lines logged later are not in it.
        /// </summary>
        public IReadOnlyList<string> All => [.. lines];

        /// <summary>
        /// One object serves as the logger of every category, so all lines land in one queue.
        /// </summary>
        public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        /// <summary>
        /// Keeps only the formatted message, without level or category, so a line can be compared
        /// from its first character.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));

        /// <summary>
        /// Has nothing to release, and the lines must stay: the test reads them after the servers
        /// have closed.
        /// </summary>
        public void Dispose()
        {
        }
    }

    [Fact]
    public async Task The_questions_request_is_a_get()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);

        using var response = await server.PostAsync("/vexapo/Sorvik/get_questions.php", []);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    /// <summary>
    /// Puts the given question after a good one with id 1, so a fault must be reported for question
    /// 2. With $$ only doubled braces are filled in, and the single ones stay as JSON.
    /// </summary>
    private static string Two(string second) =>
        $$"""{"questions": [{"id": 1, "question": "نخست؟", "options": ["a","b","c","d"]}, {{second}}]}""";

    private static string WriteQuestions(params (string Question, string[] Options)[] questions) =>
        WriteQuestions(Path.Combine(Path.GetTempPath(), $"charkh-quiz-{Guid.NewGuid():N}.json"), questions);

    /// <summary>
    /// Ids follow the order of the arguments from 1, and a file already at the path is overwritten.
    /// The write time is set last, because writing the text would set it anew. The path is returned
    /// for callers that let the other overload choose it.
    /// </summary>
    private static string WriteQuestions(string path, params (string Question, string[] Options)[] questions)
    {
        var json = JsonSerializer.Serialize(new
        {
            questions = questions.Select((q, i) => new { id = i + 1, question = q.Question, options = q.Options }),
        });
        File.WriteAllText(path, json);
        // A distinct time even within the file system's clock step, so the change is seen.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(Interlocked.Increment(ref stampStep)));
        return path;
    }

    /// <summary>
    /// Flattens a question to text such as 1|question|a|b|c|d, so lists can be compared by value
    /// and a failure shows readable lines. A missing property or an id that is not a whole number
    /// throws.
    /// </summary>
    private static string Describe(JsonElement question) =>
        $"{question.GetProperty("id").GetInt32()}|{question.GetProperty("question").GetString()}|"
        + string.Join("|", question.GetProperty("options").EnumerateArray().Select(o => o.GetString()));
}

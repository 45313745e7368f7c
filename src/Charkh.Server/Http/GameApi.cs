using System.Text.Json;
using Charkh.Contract;
using Charkh.Server.Players;
using Charkh.Server.Quiz;
using Charkh.Server.Storage;

namespace Charkh.Server.Http;

/// <summary>
/// The requests the game sends. Each handler checks every field before it touches the store, so a
/// bad request changes nothing, and answers only after its write is committed.
/// </summary>
internal sealed class GameApi(IGameStore store, RankingCache ranking, QuizPool quiz)
{
    private const string TextType = "text/plain; charset=utf-8";

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(WirePaths.Register, RegisterAsync);
        MapGet(routes, WirePaths.OwnRecord, OwnRecordAsync);
        MapGet(routes, WirePaths.AllPlayers, AllPlayersAsync);
        routes.MapPost(WirePaths.UpdateProfile, UpdateProfileAsync);
        routes.MapPost(WirePaths.ConnectionTest, ConnectionTestPostAsync);
        MapGet(routes, WirePaths.ConnectionTest, ConnectionTestGetAsync);
        MapGet(routes, WirePaths.Questions, QuestionsAsync);
        routes.MapPost(WirePaths.QuizResult, QuizResultAsync);
        MapGet(routes, WirePaths.WinnersPage, WinnersPageAsync);
        MapGet(routes, Paths.Health, HealthAsync);
    }

    // A HEAD is answered as its GET, without the body (Kestrel drops what is written).
    private static void MapGet(IEndpointRouteBuilder routes, string path, RequestDelegate handler) =>
        routes.MapMethods(path, [HttpMethods.Get, HttpMethods.Head], handler);

    /// <summary>A health reply goes out within this, whatever the database does.</summary>
    public static readonly TimeSpan HealthDeadline = TimeSpan.FromSeconds(2.5);

    private readonly Lock healthGate = new();
    private Task<StoreHealth>? healthCheck;

    // For load balancers: 200 while the database answers and takes writes, 503 when not. A frozen
    // database is answered at the deadline; the check goes on in the background, and health requests
    // meanwhile wait for that one check instead of piling up more on the database.
    private async Task HealthAsync(HttpContext context)
    {
        Task<StoreHealth> check;
        lock (healthGate)
        {
            if (healthCheck is null || healthCheck.IsCompleted)
            {
                healthCheck = CheckHealthAsync();
            }

            check = healthCheck;
        }

        var health = StoreHealth.Unreachable;
        try
        {
            health = await check.WaitAsync(HealthDeadline, context.RequestAborted).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
        }

        await (health switch
        {
            StoreHealth.Healthy => TextAsync(context, "ok"),
            StoreHealth.WritesFail => TextAsync(context, "database writes fail", StatusCodes.Status503ServiceUnavailable),
            _ => TextAsync(context, "database unavailable", StatusCodes.Status503ServiceUnavailable),
        }).ConfigureAwait(false);
    }

    private async Task<StoreHealth> CheckHealthAsync()
    {
        // The check's own time limit, so that it ends soon after a reply that did not wait for it.
        using var timeout = new CancellationTokenSource(2 * HealthDeadline);
        try
        {
            return await store.CheckHealthAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return StoreHealth.Unreachable;
        }
    }

    // Request 1, at every start of the hub. A fresh device may not have a name or number yet, so
    // those two must be present but may be empty; when given they follow the panel's patterns.
    private async Task RegisterAsync(HttpContext context)
    {
        var form = await FormFields.ReadBodyAsync(context.Request).ConfigureAwait(false);
        var registration = DeviceRegistration.Parse(new RegistrationForm(form));
        await store.RegisterAsync(registration).ConfigureAwait(false);
        await TextAsync(context, WireTexts.DeviceSaved).ConfigureAwait(false);
    }

    // Request 2. Both "no record" answers are ordinary replies: the game reads them from the body.
    private async Task OwnRecordAsync(HttpContext context)
    {
        var query = FormFields.FromQuery(context.Request);
        if (!query.Has(WireFields.DeviceId) || query.Text(WireFields.DeviceId).Length == 0)
        {
            await TextAsync(context, WireTexts.NoDeviceId).ConfigureAwait(false);
            return;
        }

        var deviceId = query.DeviceId(WireFields.DeviceId);
        var record = await store.GetOwnRecordAsync(deviceId, context.RequestAborted).ConfigureAwait(false);
        await TextAsync(context, record is null ? WireTexts.NoRecord : Replies.OwnRecord(record)).ConfigureAwait(false);
    }

    private async Task AllPlayersAsync(HttpContext context)
    {
        var list = await ranking.GetAsync().ConfigureAwait(false);
        await TextAsync(context, list.Utf8).ConfigureAwait(false);
    }

    // Request 4, from the profile panel: sets the name and number, and creates the record of a
    // device that has not registered yet.
    private async Task UpdateProfileAsync(HttpContext context)
    {
        var form = await FormFields.ReadBodyAsync(context.Request).ConfigureAwait(false);
        var update = new ProfileUpdate(
            UserName: form.ChosenUserName(WireFields.UserName),
            MobileNumber: form.MobileNumber(WireFields.MobileNumber),
            DeviceId: form.DeviceId(WireFields.DeviceId));
        var outcome = await store.UpdateProfileAsync(update).ConfigureAwait(false);
        await TextAsync(context, outcome == ProfileOutcome.Created ? Replies.ProfileCreated : Replies.ProfileUpdated).ConfigureAwait(false);
    }

    private async Task ConnectionTestPostAsync(HttpContext context)
    {
        var form = await FormFields.ReadBodyAsync(context.Request).ConfigureAwait(false);
        var name = form.UserName(WireFields.ConnectionTestUserName);
        await TextAsync(context, Replies.ConnectionTest(name)).ConfigureAwait(false);
    }

    private Task ConnectionTestGetAsync(HttpContext context) => TextAsync(context, WireTexts.ConnectionOk);

    private async Task QuestionsAsync(HttpContext context)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        var json = quiz.Json;
        context.Response.ContentLength = json.Length;
        await context.Response.Body.WriteAsync(json, context.RequestAborted).ConfigureAwait(false);
    }

    // Request 8. The game sends its device identifier as the player id, so it follows the same rule.
    private async Task QuizResultAsync(HttpContext context)
    {
        var form = await FormFields.ReadBodyAsync(context.Request).ConfigureAwait(false);
        var playerId = form.DeviceId(WireFields.PlayerId);
        var score = form.Integer(WireFields.Score);
        var coins = form.Integer(WireFields.Coins);
        await store.SaveQuizResultAsync(playerId, score, coins).ConfigureAwait(false);
        await TextAsync(context, WireTexts.QuizResultSaved).ConfigureAwait(false);
    }

    private async Task WinnersPageAsync(HttpContext context)
    {
        var list = await ranking.GetAsync().ConfigureAwait(false);
        context.Response.ContentType = "text/html; charset=utf-8";
        context.Response.Headers.ContentSecurityPolicy = WinnersPage.ContentSecurityPolicy;
        await context.Response.WriteAsync(WinnersPage.Render(list.Players), context.RequestAborted).ConfigureAwait(false);
    }

    // The registration read by the server's field rules.
    private sealed class RegistrationForm(FormFields form) : IRegistrationForm
    {
        public string UserName(string field) => OptionalText(form, field, FieldRules.UserName);

        public string MobileNumber(string field) => OptionalText(form, field, FieldRules.MobileNumber);

        public string DeviceId(string field) => form.DeviceId(field);

        public int Integer(string field) => form.Integer(field);
    }

    private static string OptionalText(FormFields form, string name, Func<string, string, string> rule)
    {
        var value = form.Text(name);
        return value.Length == 0 ? value : rule(name, value);
    }

    internal static Task TextAsync(HttpContext context, string text, int status = StatusCodes.Status200OK) =>
        TextAsync(context, System.Text.Encoding.UTF8.GetBytes(text), status);

    private static Task TextAsync(HttpContext context, byte[] utf8, int status = StatusCodes.Status200OK)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = TextType;
        context.Response.ContentLength = utf8.Length;
        return context.Response.Body.WriteAsync(utf8, context.RequestAborted).AsTask();
    }

    public static byte[] SerializeQuestions(IReadOnlyList<Question> questions) =>
        JsonSerializer.SerializeToUtf8Bytes(
            new QuestionListJson
            {
                Questions = questions.Select(q => new QuestionJson { Id = q.Id, Question = q.Text, Options = q.Options }).ToList(),
            },
            QuizJsonContext.Readable.QuestionListJson);
}

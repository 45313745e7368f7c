/*
 * Runs EmbeddedServer in temporary folders and checks when it starts, which port it gets, how
 * addresses are routed to it and what it replies. Requests made through the game's Web aim at
 * EmbeddedServer.Address, and the server's RouteAsync, installed as SendGate, turns that into the
 * address really bound. The gate has to be in place before the first request. While such a request
 * is pending, the tests alternate Step with a short real delay, up to ten seconds.
 */
using System.Diagnostics;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Device;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>The game's own server on the port the system gave it, reached by requests the game made before it listened.</summary>
public sealed class EmbeddedServerTests
{
    private const string ConnectionTest = "/vexapo/vexapopostdata.php";

    [Fact]
    public async Task Two_servers_each_report_the_port_they_got_and_answer_there_and_the_game_address_is_routed_to_it()
    {
        using var dirA = new TempDir();
        using var dirB = new TempDir();
        using var log = new DeviceLog(null, echoToStderr: false);
        await using var a = EmbeddedServer.Prepare(dirA.Path, null, log);
        await using var b = EmbeddedServer.Prepare(dirB.Path, null, log);

        // A request made at once, before the server listens, waits at the gate and then reaches it.
        using var host = new HeadlessHost(OneScene()).Start(0);
        host.UseRealNetwork();
        // Set before the Get below, so that the early request passes through the routing of server
        // a; server b is reached further down by a plain HttpClient.
        host.Runtime.Web.SendGate = a.RouteAsync;
        // GetLeftPart keeps scheme, host and port and drops the path, so ConnectionTest, which
        // begins with a slash, can be appended directly.
        var early = host.Runtime.Web.Get(host.Scene, EmbeddedServer.Address.GetLeftPart(UriPartial.Authority) + ConnectionTest);

        // BoundAddress completes once a server has its port. Both servers are still alive here, so
        // the system cannot have given them the same one.
        var (portA, portB) = ((await a.BoundAddress).Port, (await b.BoundAddress).Port);
        Assert.NotEqual(0, portA);
        Assert.NotEqual(0, portB);
        Assert.NotEqual(portA, portB);

        using var http = new HttpClient();
        foreach (var port in new[] { portA, portB })
        {
            using var reply = await http.GetAsync(new Uri($"http://127.0.0.1:{port}{ConnectionTest}"));
            Assert.Equal(200, (int)reply.StatusCode);
        }

        // Port 0 stands for the game's own server: the route swaps in the port of a and keeps path
        // and query, here ?x=1.
        Assert.Equal($"http://127.0.0.1:{portA}{ConnectionTest}?x=1", await a.RouteAsync($"http://127.0.0.1:0{ConnectionTest}?x=1", CancellationToken.None));
        // An address on another port comes back unchanged. Nothing is sent, so nothing has to
        // listen on port 9.
        Assert.Equal("http://127.0.0.1:9/other", await a.RouteAsync("http://127.0.0.1:9/other", CancellationToken.None));

        var clock = Stopwatch.StartNew(); // a real server on the wire: its reply takes real time
        // The time limit turns a reply that never comes into a failed assertion showing
        // early.Error, instead of a test that hangs.
        while (!early.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            await Task.Delay(1);
        }

        Assert.True(early.Succeeded, early.Error);
        Assert.Equal(200, early.StatusCode);
        Assert.Equal(0, host.Runtime.Web.InFlight);
    }

    [Fact]
    public async Task The_server_starts_on_the_first_request_not_before()
    {
        using var dir = new TempDir();
        using var log = new DeviceLog(null, echoToStderr: false);
        // With an hour's startAfter the timer cannot fire during the test, which leaves the
        // request as the cause of the start.
        await using var server = EmbeddedServer.Prepare(dir.Path, null, log, startAfter: TimeSpan.FromHours(1));
        using var host = new HeadlessHost(OneScene()).Start(0);
        host.UseRealNetwork();
        host.Runtime.Web.SendGate = server.RouteAsync;
        // Thirty frames without a request must leave no trace: Requested stays false and the
        // server's folder is not created.
        host.Frames(30);
        Assert.False(server.Requested);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "server")));

        var first = host.Runtime.Web.Get(host.Scene, EmbeddedServer.Address.GetLeftPart(UriPartial.Authority) + ConnectionTest);
        var clock = Stopwatch.StartNew();
        while (!first.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            await Task.Delay(1);
        }

        Assert.True(server.Requested);
        Assert.True(first.Succeeded, first.Error);
        Assert.True(Directory.Exists(Path.Combine(dir.Path, "server")));
    }

    [Fact]
    public async Task A_server_nothing_asked_for_starts_by_itself_soon_after_so_its_address_becomes_known()
    {
        using var dir = new TempDir();
        using var log = new DeviceLog(null, echoToStderr: false);
        // No request is made in this test, so the 50 ms timer has to be what sets Requested.
        await using var server = EmbeddedServer.Prepare(dir.Path, null, log, startAfter: TimeSpan.FromMilliseconds(50));

        // WaitAsync throws a TimeoutException after 20 seconds, so a server that never listens
        // fails the test.
        var bound = await server.Listening.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(server.Requested);
        Assert.NotEqual(0, bound.Port);
    }

    [Fact]
    public async Task A_broken_quiz_file_is_named_in_the_device_log_and_the_server_answers_with_no_questions()
    {
        using var dir = new TempDir();
        var quiz = Path.Combine(dir.Path, "questions.json");
        File.WriteAllText(quiz, """{"questions": [{"id": 1, "question": "نیمه""");
        using var log = new DeviceLog(null, echoToStderr: false);
        await using var server = EmbeddedServer.Prepare(dir.Path, quiz, log);

        using var http = new HttpClient();
        var reply = await http.GetStringAsync(new Uri(await server.BoundAddress, Charkh.Contract.WirePaths.Questions));

        // No good file was read before the broken one, so the questions that are kept are an empty
        // list.
        Assert.Equal("""{"questions":[]}""", reply);
        // Start and end are compared separately because the text between them carries the rest of
        // the parser's position.
        Assert.Contains(log.Since(0), l => l.StartsWith($"Game server: {quiz}: not valid JSON (line 1", StringComparison.Ordinal)
            && l.EndsWith("; the questions served before are kept", StringComparison.Ordinal));
    }

    private static SceneRegistry OneScene()
    {
        // Registers a bare scene as number 0, the number the tests pass to Start.
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ => new GameScene(0, "web"));
        return registry;
    }
}

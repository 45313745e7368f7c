using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>The connection test: shows the server's raw answer, whatever the outcome.</summary>
public sealed class ConnectionTestClient : Behaviour
{
    public const string TestUserName = "testPostData";

    public string Address { get; set; } = WirePaths.ConnectionTest;
    public Label ReplyText { get; set; } = null!;

    /// <summary>Says in Persian whether the server answered (the reply itself is shown raw in <see cref="ReplyText"/>).</summary>
    public Label? StatusText { get; set; }

    /// <summary>
    /// The signal drawn above the status: dim while the test waits, every bar green when the server answered, one red
    /// bar of four with <see cref="UnreachableMark"/> when it did not.
    /// </summary>
    public SceneObject? SignalIcon { get; set; }

    public SceneObject? UnreachableMark { get; set; }

    public Rgba UpColor { get; set; } = new(46, 170, 110);
    public Rgba DownColor { get; set; } = new(214, 64, 76);
    public Rgba DimColor { get; set; } = new(255, 255, 255, 46);

    protected override void Start()
    {
        ShowSignal(null);
        StartRoutine(SendTestPost(), nameof(SendTestPost));
    }

    /// <summary>Request 5: posts a fixed user name and shows the reply.</summary>
    public IEnumerable<Wait?> SendTestPost()
    {
        var request = Runtime.Web.PostForm(Scene, ServerPaths.Resolve(Runtime, Address), [new(WireFields.ConnectionTestUserName, TestUserName)]);
        yield return request;
        Show(request);
    }

    /// <summary>Request 6: the read-only test, for a button of the scene.</summary>
    public IEnumerable<Wait?> GetData()
    {
        var request = Runtime.Web.Get(Scene, ServerPaths.Resolve(Runtime, Address));
        yield return request;
        Show(request);
    }

    private void Show(Charkh.Engine.Net.WebRequest request)
    {
        ReplyText.Text = request.Text;
        if (StatusText != null)
        {
            StatusText.Text = request.Succeeded ? ServerTexts.Reachable : ServerTexts.Unreachable;
            StatusText.Color = request.Succeeded ? UpColor : DownColor;
        }

        ShowSignal(request.Succeeded);
    }

    private void ShowSignal(bool? reachable)
    {
        var bars = SignalIcon?.Children ?? [];
        for (var i = 0; i < bars.Count; i++)
        {
            if (bars[i].GetComponent<Picture>() is { } bar)
            {
                bar.Color = reachable switch
                {
                    true => UpColor,
                    false when i == 0 => DownColor,
                    _ => DimColor,
                };
            }
        }

        UnreachableMark?.SetActive(reachable == false);
    }
}

using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>The connection test: shows the server's raw answer, whatever the outcome.</summary>
public sealed class connectToDatabase : Behaviour
{
    public const string TestUserName = "testPostData";

    public string url = WirePaths.ConnectionTest;
    public Label DATA = null!;

    /// <summary>Says in Persian whether the server answered (the reply itself is shown raw in <see cref="DATA"/>).</summary>
    public Label? statusText;

    /// <summary>
    /// The signal drawn above the status: dim while the test waits, every bar green when the server answered, one red
    /// bar of four with <see cref="unreachableMark"/> when it did not.
    /// </summary>
    public SceneObject? signalIcon;

    public SceneObject? unreachableMark;

    public Rgba upColor = new(46, 170, 110);
    public Rgba downColor = new(214, 64, 76);
    public Rgba dimColor = new(255, 255, 255, 46);

    protected override void Start()
    {
        ShowSignal(null);
        StartRoutine(Get_SendData(), nameof(Get_SendData));
    }

    /// <summary>Request 5: posts a fixed user name and shows the reply.</summary>
    public IEnumerable<Wait?> Get_SendData()
    {
        var request = Runtime.Web.PostForm(Scene, ServerPaths.Resolve(Runtime, url), [new(WireFields.ConnectionTestUserName, TestUserName)]);
        yield return request;
        Show(request);
    }

    /// <summary>Request 6: the read-only test, for a button of the scene.</summary>
    public IEnumerable<Wait?> GetData()
    {
        var request = Runtime.Web.Get(Scene, ServerPaths.Resolve(Runtime, url));
        yield return request;
        Show(request);
    }

    private void Show(Charkh.Engine.Net.WebRequest request)
    {
        DATA.Text = request.Text;
        if (statusText != null)
        {
            statusText.Text = request.Succeeded ? ServerTexts.Reachable : ServerTexts.Unreachable;
            statusText.Color = request.Succeeded ? upColor : downColor;
        }

        ShowSignal(request.Succeeded);
    }

    private void ShowSignal(bool? reachable)
    {
        var bars = signalIcon?.Children ?? [];
        for (var i = 0; i < bars.Count; i++)
        {
            if (bars[i].GetComponent<Picture>() is { } bar)
            {
                bar.Color = reachable switch
                {
                    true => upColor,
                    false when i == 0 => downColor,
                    _ => dimColor,
                };
            }
        }

        unreachableMark?.SetActive(reachable == false);
    }
}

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

    protected override void Start() => StartRoutine(Get_SendData(), nameof(Get_SendData));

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
            statusText.Color = request.Succeeded ? new Rgba(46, 170, 110) : new Rgba(214, 64, 76);
        }
    }
}

using System.Numerics;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Fills the list of all players once, when its panel first shows: one copy of the row template per accepted line,
/// stacked top down under <see cref="contentPanel"/> in the server's order.
/// </summary>
public sealed class getUserDataManager : Behaviour
{
    public const string NoInternetWarning = "No internet!";

    public string phpScriptURL = ServerPaths.AllPlayers;

    /// <summary>The rows' parent; its pivot is the top of the list.</summary>
    public SceneObject contentPanel = null!;

    /// <summary>A hidden row whose first four labels (in child order) take position, name, coins and score.</summary>
    public SceneObject userEntryTemplate = null!;

    public Label warningText = null!;

    /// <summary>Space between two rows, in design units.</summary>
    public float rowSpacing = 6;

    protected override void Start()
    {
        StartRoutine(DownloadUserData(), nameof(DownloadUserData));

        // The request above goes out either way; without a connection it fails and the warning says why.
        if (!Runtime.Device.InternetReachable)
        {
            Runtime.Log.Write("No internet connection available");
            warningText.Text = NoInternetWarning;
        }
        else
        {
            warningText.Text = "";
        }
    }

    public IEnumerable<Wait?> DownloadUserData()
    {
        var request = Runtime.Web.Get(Scene, ServerPaths.Resolve(Runtime, phpScriptURL));
        yield return request;

        if (request.Succeeded)
        {
            ProcessUserData(request.Text);
        }
        else
        {
            Runtime.Log.Write(request.Error);
        }
    }

    public void ProcessUserData(string data)
    {
        foreach (var row in PlayerListReply.Parse(data))
        {
            CreateEntry(row.Index, row.UserName, row.TotalCoins, row.TotalScores);
        }
    }

    public void CreateEntry(string index, string userName, string totalCoins, string totalScores)
    {
        var row = TemplateCopy.Copy(userEntryTemplate);
        row.Name = "userEntry" + (contentPanel.Children.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pitch = userEntryTemplate.Size.Y + rowSpacing;
        row.Position = new Vector2(0, (contentPanel.Children.Count * pitch) + (userEntryTemplate.Size.Y / 2));
        contentPanel.Add(row);
        row.SetActive(true);

        var labels = row.SelfAndDescendants().Select(o => o.GetComponent<Label>()).OfType<Label>().Take(4).ToList();
        string[] values = [index, userName, totalCoins, totalScores];
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Text = values[i];
        }
    }
}

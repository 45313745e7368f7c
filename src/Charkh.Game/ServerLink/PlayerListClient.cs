using System.Numerics;
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Fills the list of all players once, when its panel first shows: one copy of the row template per accepted line,
/// stacked top down under <see cref="ContentPanel"/> in the server's order. The player's own row (found by the
/// position in the own record) stands out, and the placeholder name reads as a guest.
/// </summary>
public sealed class PlayerListClient : Behaviour
{
    /// <summary>The English line the log keeps; the player reads <see cref="ServerTexts.NoInternet"/>.</summary>
    public const string NoInternetWarning = "No internet!";

    public string Address { get; set; } = WirePaths.AllPlayers;

    /// <summary>The rows' parent; its pivot is the top of the list.</summary>
    public SceneObject ContentPanel { get; set; } = null!;

    /// <summary>A hidden row whose first four labels (in child order) take position, name, coins and score.</summary>
    public SceneObject UserEntryTemplate { get; set; } = null!;

    public Label WarningText { get; set; } = null!;

    /// <summary>Space between two rows, in design units.</summary>
    public float RowSpacing { get; set; } = 6;

    /// <summary>The fill and frame of the player's own row.</summary>
    public Rgba OwnRowColor { get; set; } = new(120, 86, 18);

    public Rgba OwnRowFrame { get; set; } = new(255, 196, 57);

    /// <summary>The player's position as the own record gives it; empty until it has arrived.</summary>
    public string OwnPosition { get; set; } = "";

    /// <summary>The row of the player, once both replies are in.</summary>
    public SceneObject? OwnRow { get; private set; }

    private readonly Dictionary<SceneObject, string> positions = [];
    private DelayedRoutine? downloading;
    private DelayedRoutine? finding;
    private bool started;

    protected override void Start()
    {
        started = true;
        Download();
    }

    /// <summary>
    /// Fetches the list again from the start (after a profile edit or a reset the names and totals have changed),
    /// but only once the panel has shown: until then its first showing fetches a fresh list anyway.
    /// </summary>
    public void RefreshIfShown()
    {
        if (!started)
        {
            return;
        }

        downloading?.Stop();
        finding?.Stop();
        foreach (var row in ContentPanel.Children.ToList())
        {
            ContentPanel.Remove(row);
        }

        ContentPanel.Touch();
        positions.Clear();
        OwnRow = null;
        OwnPosition = "";
        Download();
    }

    private void Download()
    {
        downloading = StartRoutine(DownloadUserData(), nameof(DownloadUserData));
        finding = StartRoutine(FindOwnPosition(), nameof(FindOwnPosition));

        // The request above goes out either way; without a connection it fails and the warning says why, in
        // Persian (the log keeps the English line).
        if (!Runtime.Device.InternetReachable)
        {
            Runtime.Log.Write("No internet connection available");
            WarningText.Text = ServerTexts.NoInternet;
        }
        else
        {
            WarningText.Text = "";
        }
    }

    public IEnumerable<Wait?> DownloadUserData()
    {
        var request = Runtime.Web.Get(Scene, ServerPaths.Resolve(Runtime, Address));
        yield return request;

        if (request.Succeeded)
        {
            ProcessUserData(request.Text);
        }
        else
        {
            Runtime.Log.Write(request.Error);

            // Offline the warning already says why; otherwise say in Persian that the server did not answer.
            if (WarningText.Text != ServerTexts.NoInternet)
            {
                WarningText.Text = ServerTexts.ListFailed;
            }
        }
    }

    /// <summary>The own record (request 2), only to know which row is the player's; its failure costs nothing.</summary>
    public IEnumerable<Wait?> FindOwnPosition()
    {
        var deviceId = Runtime.Device.DeviceId;
        var request = Runtime.Web.Get(Scene, ServerPaths.Resolve(Runtime, WirePaths.OwnRecord) + "?" + WireFields.DeviceId + "=" + Uri.EscapeDataString(deviceId));
        yield return request;
        if (request.Succeeded && OwnRecordReply.Judge(request.Text) is { Outcome: OwnRecordOutcome.Record } record)
        {
            OwnPosition = record.Position.Trim();
            foreach (var row in ContentPanel.Children)
            {
                MarkIfOwn(row, RowPosition(row));
            }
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
        var row = TemplateCopy.Copy(UserEntryTemplate);
        row.Name = "userEntry" + (ContentPanel.Children.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pitch = UserEntryTemplate.Size.Y + RowSpacing;
        row.Position = new Vector2(0, (ContentPanel.Children.Count * pitch) + (UserEntryTemplate.Size.Y / 2));
        ContentPanel.Add(row);
        row.SetActive(true);

        // As in the own record, a player with nothing earned yet has no rank to show.
        var ranked = !(IsZero(totalCoins) && IsZero(totalScores));
        var labels = Labels(row);
        string[] values = [ranked ? index : OwnRecordClient.NoRank, PlayerNames.Shown(userName), totalCoins, totalScores];
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Text = values[i];
        }

        positions[row] = index;
        MarkIfOwn(row, index);
    }

    private static bool IsZero(string total) => OwnRecordReply.TryParseTotal(total, out var n) && n == 0;

    private static List<Label> Labels(SceneObject row) =>
        row.SelfAndDescendants().Select(o => o.GetComponent<Label>()).OfType<Label>().Take(4).ToList();

    /// <summary>The position the server gave a row (its label may show no rank).</summary>
    private string RowPosition(SceneObject row) => positions.GetValueOrDefault(row, "");

    private void MarkIfOwn(SceneObject row, string index)
    {
        if (OwnPosition.Length == 0 || OwnRow != null || index.Trim() != OwnPosition)
        {
            return;
        }

        OwnRow = row;
        if (row.GetComponent<Picture>() is { } picture)
        {
            picture.Color = OwnRowColor;
            picture.StrokeColor = OwnRowFrame;
            picture.StrokeWidth = 3;
        }

        foreach (var label in Labels(row).Take(2))
        {
            label.Bold = true;
        }
    }
}

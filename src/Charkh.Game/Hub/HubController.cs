using System.Globalization;
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Links;
using Charkh.Game.ServerLink;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Progress;
using Charkh.Game.Wheel.Score;

namespace Charkh.Game.Hub;

/// <summary>
/// The hub's controller: shows the coins and level of every wheel edition and their totals, registers the device with
/// the server at every start, opens the games, the outside pages and the share, and resets the wheel progress. It
/// writes no key of its own; everything comes from the editions' stored progress.
/// </summary>
public sealed class HubController : Behaviour
{
    /// <summary>The total of coins at which the notices appear.</summary>
    public const int CoinNoticeAt = 100;

    public SceneObject MainMenu { get; set; } = null!;
    public SceneObject FirstPlayNotice { get; set; } = null!;
    public int TotalCoins { get; set; }
    public Label TotalCoinsText { get; set; } = null!;

    /// <summary>The wheel editions in the order the hub reads them and registers them.</summary>
    public IReadOnlyList<HubEdition> WheelEditions { get; } = [.. EditionTable.InHubOrder.Select(e => new HubEdition(e))];

    public int TotalScores { get; set; }
    public string MobileNumber { get; set; } = "09123456789";
    public string UserName { get; set; } = WireTexts.PlaceholderName;
    public SceneObject SubmitPanel { get; set; } = null!;
    public SceneObject Backdrop { get; set; } = null!;
    public string DeviceId { get; set; } = "";
    public RegistrationClient? Registration { get; set; }
    public SceneObject Coin100Warning { get; set; } = null!;
    public SceneObject Up100Marker { get; set; } = null!;
    public string ShareMessage { get; set; } = GameLinks.DefaultShareMessage;
    /// <summary>The store page appended to the invitation; empty means the game's own store entry.</summary>
    public string GameDownloadLink { get; set; } = "";
    public int NumInvite { get; set; }
    public Label NumInviteText { get; set; } = null!;

    /// <summary>Under the server icon: whether the game's server answered the registration.</summary>
    public Label? ServerStatusText { get; set; }

    /// <summary>The server icon's bars, coloured by the outcome, and the mark shown when the server is unreachable.</summary>
    public SceneObject? ServerStatusIcon { get; set; }

    public SceneObject? ServerUnreachableMark { get; set; }

    public Rgba ServerUpColor { get; set; } = new(46, 170, 110);

    public Rgba ServerDownColor { get; set; } = new(214, 64, 76);

    /// <summary>The hub's server panels, fetched again once a registration after a reset has reached the server.</summary>
    public OwnRecordClient? OwnRecord { get; set; }

    public PlayerListClient? PlayerList { get; set; }

    /// <summary>Null until the registration has ended (or was skipped offline), then whether the server answered.</summary>
    public bool? ServerReachable { get; private set; }

    private GameLinks links = null!;

    protected override void Awake()
    {
        links = new GameLinks(Runtime);
        if (GameDownloadLink.Length == 0)
        {
            GameDownloadLink = links.GameDownloadLink;
        }
    }

    protected override void Start()
    {
        MainMenu.SetActive(true);
        ReadEditionValues();
        TotalCoinsMethod();
        AddUpScores();
        if (WheelEditions.All(e => e.Level == 1))
        {
            Start1Active();
        }

        FetchUsersData();
    }

    public void ReadEditionValues()
    {
        var settings = Runtime.Settings;
        foreach (var edition in WheelEditions)
        {
            edition.Coins = settings.GetInt(edition.Profile.Keys.Coins);
            edition.Level = unchecked(settings.GetInt(edition.Profile.Keys.Level) + 1);
            edition.CoinsText.Text = Number(edition.Coins);
            edition.LevelText.Text = Number(edition.Level);
        }

        ReadTotalScores();
    }

    /// <summary>The edition on the hub for a wheel scene's profile.</summary>
    public HubEdition Edition(EditionProfile profile) => WheelEditions.Single(e => e.Profile == profile);

    private void ReadTotalScores()
    {
        foreach (var edition in WheelEditions)
        {
            edition.TotalScore = Runtime.Settings.GetInt(edition.Profile.Keys.TotalScore);
        }
    }

    private int SumOfCoins()
    {
        var sum = 0;
        foreach (var edition in WheelEditions)
        {
            sum = unchecked(sum + edition.Coins);
        }

        return sum;
    }

    // A thousand points a coin, and each edition's total score, in 32-bit arithmetic.
    private void AddUpScores()
    {
        var sum = unchecked(TotalCoins * ScoreKeeper.PointsPerCoin);
        foreach (var edition in WheelEditions)
        {
            sum = unchecked(sum + edition.TotalScore);
        }

        TotalScores = sum;
        Runtime.Log.Write("totalScores: " + Number(TotalScores));
    }

    public void TotalCoinsMethod()
    {
        TotalCoins = SumOfCoins();
        TotalCoinsText.Text = Number(TotalCoins);
        if (TotalCoins == CoinNoticeAt)
        {
            Coin100Warning.SetActive(true);
        }

        if (TotalCoins >= CoinNoticeAt)
        {
            Up100Marker.SetActive(true);
        }
    }

    public void Start1Active() => FirstPlayNotice.SetActive(true);

    public void FetchUsersData()
    {
        if (!Runtime.Device.InternetReachable)
        {
            Runtime.Log.Write("No internet connection available");
            ShowServerStatus(false);
            return;
        }

        DeviceId = Runtime.Device.DeviceId;
        Runtime.Log.Write("Device ID: " + DeviceId);
        Registration = Owner.AddComponent(new RegistrationClient());

        // The hub goes on at once; the reply reaches the log, and the server icon shows whether it came.
        StartRoutine(RegisterAndShowStatus(Registration), nameof(RegistrationClient.SendDeviceData));
    }

    private IEnumerable<Wait?> RegisterAndShowStatus(RegistrationClient registration)
    {
        var sent = DeviceRegistration.Of(UserName, MobileNumber, DeviceId, r => WheelEditions.Single(e => e.Profile.Registration == r).Standing, TotalCoins, TotalScores);
        foreach (var step in registration.SendDeviceData(sent))
        {
            yield return step;
        }

        ShowServerStatus(registration.Succeeded == true);

        // The server has the new totals now (the same ones at a plain start, where the panels have not shown yet).
        if (registration.Succeeded == true)
        {
            OwnRecord?.RefreshIfShown();
            PlayerList?.RefreshIfShown();
        }
    }

    private void ShowServerStatus(bool reachable)
    {
        ServerReachable = reachable;
        if (ServerStatusText != null)
        {
            ServerStatusText.Text = reachable ? ServerTexts.Reachable : ServerTexts.Unreachable;
            ServerStatusText.Color = reachable ? ServerUpColor : ServerDownColor;
        }

        foreach (var bar in ServerStatusIcon?.Children ?? [])
        {
            if (bar.GetComponent<Picture>() is { } picture)
            {
                picture.Color = reachable ? ServerUpColor : ServerDownColor;
            }
        }

        ServerUnreachableMark?.SetActive(!reachable);
    }

    /// <summary>Uncovers the game selection that lies under the main menu.</summary>
    public void ShowSceneSelectionMenu() => MainMenu.SetActive(false);

    public void LoadScene(int sceneName) => Runtime.LoadScene(sceneName);

    public void Coin100WarningMethod() => Coin100Warning.SetActive(true);

    public void TelegramGroupLink() => links.TelegramGroupLink();

    public void TelegramCoinLink() => links.TelegramCoinLink();

    public void WinnersQuorlaneLink() => links.WinnersQuorlaneLink();

    public void QuorlaneLink() => links.QuorlaneLink();

    public void StarRate() => links.StarRate();

    public void OpenPartnerHome() => links.OpenPartnerHome();

    public void ShareOnSocialMedia()
    {
        links.ShareOnSocialMedia(ShareMessage, GameDownloadLink);
        NumInvite++;
        NumInviteText.Text = Number(NumInvite);
        NumInviteText.Owner.Parent?.SetActive(true);
    }

    /// <summary>
    /// Deletes the progress of the three editions and shows the fresh values. Top levels, daily counts and the quiz
    /// are left alone, and so is whether each edition's rules card was read. The player then sees the reset everywhere: the 100-coin gift notice and marker go when the
    /// coins are under 100 again, and the device is registered again with its new totals, so «رتبهٔ من» and the
    /// top players show them once the server has them.
    /// </summary>
    public void ResetLevels()
    {
        var settings = Runtime.Settings;

        // Each edition's own keys; T and V share the sound preferences, so those two go a second time with V.
        foreach (var edition in WheelEditions)
        {
            var keys = edition.Profile.Keys;
            Delete(keys.Level, keys.TotalScore, keys.Coins, keys.EffectsPref, keys.MusicPref);
            edition.Level = unchecked(settings.GetInt(keys.Level) + 1);
            edition.Coins = settings.GetInt(keys.Coins);
            edition.LevelText.Text = Number(edition.Level);
            edition.CoinsText.Text = Number(edition.Coins);
            SeenNotices.ForgetLevelNotices(settings, edition.Profile);
        }

        // A fresh start of T forgets its kept clock too.
        Delete(EditionTController.KeptClockKey, EditionTController.KeptClockLevelKey);

        TotalCoins = SumOfCoins();
        TotalCoinsText.Text = Number(TotalCoins);

        if (TotalCoins < CoinNoticeAt)
        {
            Coin100Warning.SetActive(false);
            Up100Marker.SetActive(false);
        }

        ReadTotalScores();
        AddUpScores();
        FetchUsersData();
    }

    private void Delete(params string[] keys)
    {
        foreach (var key in keys)
        {
            Runtime.Settings.DeleteKey(key);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

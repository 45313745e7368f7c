using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Hub;

/// <summary>
/// The profile panel: a user name and a mobile number checked while typed, sent with the device identifier. The
/// server decides whether the record is new or updated; a success closes the panel and hides the register button,
/// and the own record is asked for again after every submit. A registered player opens the same panel to edit.
/// While typing, the status line says in Persian why an input is refused.
/// </summary>
public sealed class ProfilePanel : Behaviour
{
    public const string NoInternetMessage = ServerTexts.NoInternet;

    public string Address { get; set; } = WirePaths.UpdateProfile;
    public Label MessageText { get; set; } = null!;
    public TextField UsernameInput { get; set; } = null!;
    public TextField MobileNumberInput { get; set; } = null!;
    public Button SubmitUpdateButton { get; set; } = null!;
    public string DeviceId { get; set; } = "";
    public Label DeviceIdText { get; set; } = null!;
    public SceneObject SubmitPanel { get; set; } = null!;
    public SceneObject RegisterButton { get; set; } = null!;

    /// <summary>The own-record panel, refreshed after every submit; it also tells whether the player is registered.</summary>
    public OwnRecordClient? OwnRecord { get; set; }

    /// <summary>The list of all players, fetched again after a submit so it shows the new name.</summary>
    public PlayerListClient? PlayerList { get; set; }

    /// <summary>The edit control of a registered player.</summary>
    public SceneObject? EditProfileButton { get; set; }

    public Label? TitleText { get; set; }

    private bool Online => Runtime.Device.InternetReachable;

    protected override void Start()
    {
        SubmitUpdateButton.AddListener(UpdateOnSubmit);
        UsernameInput.ValueChanged += _ =>
        {
            // The font draws ASCII digits as Persian ones, so "Sara_92" is typed with Persian digits: the name keeps
            // ASCII ones, as the number does.
            var ascii = ProfileRules.AsciiDigits(UsernameInput.Text);
            if (ascii != UsernameInput.Text)
            {
                UsernameInput.Text = ascii; // raises this event again, which then validates
                return;
            }

            ValidateInput();
        };
        MobileNumberInput.ValueChanged += _ =>
        {
            // The digits the field suggests (۰۹…) may be typed as Persian digits; the number keeps ASCII ones.
            var ascii = ProfileRules.AsciiDigits(MobileNumberInput.Text);
            if (ascii != MobileNumberInput.Text)
            {
                MobileNumberInput.Text = ascii; // raises this event again, which then validates
                return;
            }

            ValidateInput();
        };

        CheckInternetConnection();
        if (Online)
        {
            ReadDeviceId();
        }
        else
        {
            Runtime.Log.Write("No internet connection available");
            MessageText.Text = NoInternetMessage;
        }

        RegisterButton.SetActive(true);
        OnShown();
    }

    /// <summary>Opened by a registered player: an edit, starting from the name the server has.</summary>
    protected override void OnShown()
    {
        if (OwnRecord?.Record is not { NeedsRegistration: false } record || UsernameInput == null)
        {
            return;
        }

        if (TitleText != null)
        {
            TitleText.Text = ProfileTexts.EditTitle;
        }

        // A new edit starts with a clear status line (the last reply was already shown as a notice).
        if (Online)
        {
            MessageText.Text = "";
        }

        if (UsernameInput.Text.Length == 0 && ProfileRules.IsValidUserName(record.UserName))
        {
            UsernameInput.Text = record.UserName;
        }
    }

    /// <summary>With a connection the button is enabled whatever the inputs hold; the first change validates them.</summary>
    public void CheckInternetConnection()
    {
        if (!Online)
        {
            Runtime.Log.Write("No internet connection available");
            MessageText.Text = NoInternetMessage;
            SubmitUpdateButton.Interactable = false;
        }
        else
        {
            SubmitUpdateButton.Interactable = true;
        }
    }

    public void ValidateInput()
    {
        SubmitUpdateButton.Interactable = ProfileRules.IsValidMobileNumber(MobileNumberInput.Text) &&
                                          ProfileRules.IsValidUserName(UsernameInput.Text) &&
                                          Online;
        if (Online)
        {
            MessageText.Text = ProfileRules.ExplainUserName(UsernameInput.Text) ?? ProfileRules.ExplainMobileNumber(MobileNumberInput.Text) ?? "";
        }
    }

    public void UpdateOnSubmit()
    {
        if (!Online)
        {
            Runtime.Log.Write("No internet connection available");
            MessageText.Text = NoInternetMessage;
            return;
        }

        var name = UsernameInput.Text;
        var number = MobileNumberInput.Text;
        if (name.Length == 0 || number.Length == 0)
        {
            Runtime.Log.Write("Username or mobile number is empty.");
            MessageText.Text = ProfileTexts.EmptyInput;
            return;
        }

        // The button is enabled before anything is typed, so the refusals are checked here as well.
        if ((ProfileRules.ExplainUserName(name) ?? ProfileRules.ExplainMobileNumber(number)) is { } reason)
        {
            MessageText.Text = reason;
            return;
        }

        // A panel that opened offline never read the identifier; the connection is back now, so read it here.
        if (DeviceId.Length == 0)
        {
            ReadDeviceId();
        }

        StartRoutine(UpdateData(name, number, DeviceId), nameof(UpdateData));
    }

    /// <summary>Request 4, then its outcome; the button stays enabled meanwhile, so two clicks send twice.</summary>
    public IEnumerable<Wait?> UpdateData(string userName, string mobileNumber, string deviceid)
    {
        var request = Runtime.Web.PostForm(
            Scene,
            ServerPaths.Resolve(Runtime, Address),
            [new(WireFields.UserName, userName), new(WireFields.MobileNumber, mobileNumber), new(WireFields.DeviceId, deviceid)]);
        yield return request;

        if (request.Succeeded)
        {
            MessageText.Text = request.Text;
            SubmitPanel.SetActive(false);
            RegisterButton.SetActive(false);
            EditProfileButton?.SetActive(true); // registered now: the way back into this panel

            // The panel has just closed over its status line, so the player reads the server's answer here.
            if (request.Text.Length > 0)
            {
                Runtime.ShowNotice(request.Text);
            }
        }
        else
        {
            // The English details go to the log; the player reads why in Persian.
            Runtime.Log.Write("Error: " + request.Error);
            if (request.Text.Length > 0)
            {
                Runtime.Log.Write("Server reply: " + request.Text);
            }

            MessageText.Text = request.StatusCode == 400 ? ServerTexts.ProfileRefused + PersianPart(request.Text) : ServerTexts.ProfileFailed;
            var registered = OwnRecord?.Record is { NeedsRegistration: false };
            RegisterButton.SetActive(!registered);
        }

        OwnRecord?.Refresh();
        if (request.Succeeded)
        {
            PlayerList?.RefreshIfShown();
        }
    }

    /// <summary>The server's refusal when it is written in Persian, else nothing (an English one only reaches the log).</summary>
    private static string PersianPart(string reply) =>
        reply.Any(c => c is >= '\u0600' and <= '\u06FF') ? " " + reply.Trim() : "";

    private void ReadDeviceId()
    {
        DeviceId = Runtime.Device.DeviceId;
        Runtime.Log.Write("Device ID: " + DeviceId);
        DeviceIdText.Text = Ui.LatinRun.Isolate(DeviceId);
    }
}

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
public sealed class submitOrUpdatePanel : Behaviour
{
    public const string NoInternetMessage = ServerTexts.NoInternet;

    public string url = WirePaths.UpdateProfile;
    public Label DATA = null!;
    public TextField UsernameInput = null!;
    public TextField MobileNumberInput = null!;
    public Button SubmitUpdateButton = null!;
    public string deviceid = "";
    public Label deviceIdText = null!;
    public SceneObject submitPanel = null!;
    public SceneObject registerButton = null!;

    /// <summary>The own-record panel, refreshed after every submit; it also tells whether the player is registered.</summary>
    public getThisUserData? ownRecord;

    /// <summary>The list of all players, fetched again after a submit so it shows the new name.</summary>
    public getUserDataManager? playerList;

    /// <summary>The edit control of a registered player.</summary>
    public SceneObject? editProfileButton;

    public Label? titleText;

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
            DATA.Text = NoInternetMessage;
        }

        registerButton.SetActive(true);
        OnShown();
    }

    /// <summary>Opened by a registered player: an edit, starting from the name the server has.</summary>
    protected override void OnShown()
    {
        if (ownRecord?.Record is not { NeedsRegistration: false } record || UsernameInput == null)
        {
            return;
        }

        if (titleText != null)
        {
            titleText.Text = ProfileTexts.EditTitle;
        }

        // A new edit starts with a clear status line (the last reply was already shown as a notice).
        if (Online)
        {
            DATA.Text = "";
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
            DATA.Text = NoInternetMessage;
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
            DATA.Text = ProfileRules.ExplainUserName(UsernameInput.Text) ?? ProfileRules.ExplainMobileNumber(MobileNumberInput.Text) ?? "";
        }
    }

    public void UpdateOnSubmit()
    {
        if (!Online)
        {
            Runtime.Log.Write("No internet connection available");
            DATA.Text = NoInternetMessage;
            return;
        }

        var name = UsernameInput.Text;
        var number = MobileNumberInput.Text;
        if (name.Length == 0 || number.Length == 0)
        {
            Runtime.Log.Write("Username or mobile number is empty.");
            DATA.Text = ProfileTexts.EmptyInput;
            return;
        }

        // The button is enabled before anything is typed, so the refusals are checked here as well.
        if ((ProfileRules.ExplainUserName(name) ?? ProfileRules.ExplainMobileNumber(number)) is { } reason)
        {
            DATA.Text = reason;
            return;
        }

        // A panel that opened offline never read the identifier; the connection is back now, so read it here.
        if (deviceid.Length == 0)
        {
            ReadDeviceId();
        }

        StartRoutine(UpdateData(name, number, deviceid), nameof(UpdateData));
    }

    /// <summary>Request 4, then its outcome; the button stays enabled meanwhile, so two clicks send twice.</summary>
    public IEnumerable<Wait?> UpdateData(string userName, string mobileNumber, string deviceid)
    {
        var request = Runtime.Web.PostForm(
            Scene,
            ServerPaths.Resolve(Runtime, url),
            [new(WireFields.UserName, userName), new(WireFields.MobileNumber, mobileNumber), new(WireFields.DeviceId, deviceid)]);
        yield return request;

        if (request.Succeeded)
        {
            DATA.Text = request.Text;
            submitPanel.SetActive(false);
            registerButton.SetActive(false);
            editProfileButton?.SetActive(true); // registered now: the way back into this panel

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

            DATA.Text = request.StatusCode == 400 ? ServerTexts.ProfileRefused + PersianPart(request.Text) : ServerTexts.ProfileFailed;
            var registered = ownRecord?.Record is { NeedsRegistration: false };
            registerButton.SetActive(!registered);
        }

        ownRecord?.Refresh();
        if (request.Succeeded)
        {
            playerList?.RefreshIfShown();
        }
    }

    /// <summary>The server's refusal when it is written in Persian, else nothing (an English one only reaches the log).</summary>
    private static string PersianPart(string reply) =>
        reply.Any(c => c is >= '\u0600' and <= '\u06FF') ? " " + reply.Trim() : "";

    private void ReadDeviceId()
    {
        deviceid = Runtime.Device.DeviceId;
        Runtime.Log.Write("Device ID: " + deviceid);
        deviceIdText.Text = Ui.LatinRun.Isolate(deviceid);
    }
}

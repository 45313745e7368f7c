using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Hub;

/// <summary>
/// The profile panel: a user name and a mobile number checked while typed, sent with the device identifier. The
/// server decides whether the record is new or updated; a success closes the panel and hides the register button.
/// </summary>
public sealed class submitOrUpdatePanel : Behaviour
{
    public const string NoInternetShort = "No internet";
    public const string NoInternetMessage = "اتصال به اینترنت برقرار نیست";

    public string url = ServerPaths.UpdateProfile;
    public Label DATA = null!;
    public TextField UsernameInput = null!;
    public TextField MobileNumberInput = null!;
    public Button SubmitUpdateButton = null!;
    public string deviceid = "";
    public Label deviceIdText = null!;
    public SceneObject submitPanel = null!;
    public SceneObject registerButton = null!;

    private bool Online => Runtime.Device.InternetReachable;

    protected override void Start()
    {
        SubmitUpdateButton.AddListener(UpdateOnSubmit);
        UsernameInput.ValueChanged += _ => ValidateInput();
        MobileNumberInput.ValueChanged += _ => ValidateInput();

        CheckInternetConnection();
        if (Online)
        {
            ReadDeviceId();
        }
        else
        {
            Runtime.Log.Write("No internet connection available");
            DATA.Text = NoInternetShort;
        }

        registerButton.SetActive(true);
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

    public void ValidateInput() =>
        SubmitUpdateButton.Interactable = ProfileRules.IsValidMobileNumber(MobileNumberInput.Text) &&
                                          ProfileRules.IsValidUserName(UsernameInput.Text) &&
                                          Online;

    public void UpdateOnSubmit()
    {
        if (!Online)
        {
            Runtime.Log.Write("No internet connection available");
            DATA.Text = NoInternetShort;
            return;
        }

        var name = UsernameInput.Text;
        var number = MobileNumberInput.Text;
        if (name.Length == 0 || number.Length == 0)
        {
            Runtime.Log.Write("Username or mobile number is empty.");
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
            [new("userName", userName), new("mobileNumber", mobileNumber), new("deviceid", deviceid)]);
        yield return request;

        if (request.Succeeded)
        {
            DATA.Text = request.Text;
            submitPanel.SetActive(false);
            registerButton.SetActive(false);

            // The panel has just closed over its status line, so the player reads the server's answer here.
            if (request.Text.Length > 0)
            {
                Runtime.ShowNotice(request.Text);
            }
        }
        else
        {
            var message = "Error: " + request.Error;
            Runtime.Log.Write(message);
            DATA.Text = message;
            registerButton.SetActive(true);
        }
    }

    private void ReadDeviceId()
    {
        deviceid = Runtime.Device.DeviceId;
        Runtime.Log.Write("Device ID: " + deviceid);
        deviceIdText.Text = deviceid;
    }
}

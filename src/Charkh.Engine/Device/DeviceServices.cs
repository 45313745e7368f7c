using System.Net.NetworkInformation;
using System.Numerics;

namespace Charkh.Engine.Device;

/// <summary>Opens an address in the application registered for it (the system's opener, never a shell).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands the address to the opener. The task ends true when it opened the address (or is still busy opening it),
    /// false when the opener reported that it could not; it faults when there is no opener to start.
    /// </summary>
    Task<bool> Open(Uri address);
}

public interface IClipboard
{
    void SetText(string text);
}

/// <summary>The device's local date and time. Game time moves it forward; scripts and tests can set it.</summary>
public sealed class DeviceClock
{
    private DateTime? start;
    private double startGameTime;
    private Func<double> gameTime = () => 0;

    public DateTime Now => start is { } s ? s.AddSeconds(gameTime() - startGameTime) : DateTime.Now;

    /// <summary>From now on the clock reads <paramref name="value"/>, advancing with game time.</summary>
    public void Set(DateTime value)
    {
        start = value;
        startGameTime = gameTime();
    }

    internal void Bind(Func<double> time)
    {
        var now = start is null ? (DateTime?)null : Now;
        gameTime = time;
        if (now is { } n)
        {
            Set(n);
        }
    }
}

/// <summary>Services of the device the game runs on.</summary>
public sealed class DeviceServices
{
    /// <summary>The addresses the game may open; anything else is logged and ignored.</summary>
    public static readonly IReadOnlySet<string> AllowedSchemes =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "tg", "bazaar", "market" };

    private readonly DeviceLog log;
    private string? deviceId;

    public DeviceServices(string? dataDir, DeviceLog log)
    {
        DataDir = dataDir;
        this.log = log;
    }

    public string? DataDir { get; }

    public DeviceClock Clock { get; } = new();

    public DeviceLog Log => log;

    /// <summary>Forces "no internet" (the --offline switch).</summary>
    public bool Offline { get; set; }

    /// <summary>True when the game's server is on this machine, which needs no network.</summary>
    public bool ServerIsLocal { get; set; }

    public Func<bool> NetworkUp { get; set; } = DefaultNetworkUp;

    public bool InternetReachable => !Offline && (ServerIsLocal || NetworkUp());

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>False while the window is not the one the player is using (a timed level pauses then).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>
    /// The screen's orientation as the game sees it. On a desktop the game is always portrait, letterboxed in
    /// whatever window it gets: a wide, resized or fullscreen window never turns it to landscape. Tests may report
    /// landscape to play the game's landscape rules.
    /// </summary>
    public bool IsPortrait { get; set; } = true;

    /// <summary>The gyroscope's rotation rate in radians per second (0 on a desktop; tests feed rates).</summary>
    public Vector3 GyroRotationRate { get; set; }

    public bool GyroEnabled { get; set; }

    public IUrlOpener? UrlOpener { get; set; }

    public IClipboard? Clipboard { get; set; }

    public List<string> OpenedLinks { get; } = [];

    /// <summary>Called with the notice a share shows in the window.</summary>
    public Action<string>? ShowNotice { get; set; }

    /// <summary>Hands an outcome learnt on another thread (an opener that exited) to the frame thread.</summary>
    public Action<Action>? Post { get; set; }

    /// <summary>A random identifier made on the first start and kept in the data folder.</summary>
    public string DeviceId
    {
        get
        {
            if (deviceId != null)
            {
                return deviceId;
            }

            if (DataDir == null)
            {
                return deviceId = Guid.NewGuid().ToString("N");
            }

            var file = Path.Combine(DataDir, "device-id");
            if (File.Exists(file))
            {
                var stored = File.ReadAllText(file).Trim();
                if (stored.Length is > 0 and <= 64 && stored.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                {
                    return deviceId = stored;
                }

                log.Write($"Device identifier in {file} is malformed; making a new one.");
            }

            deviceId = Guid.NewGuid().ToString("N");
            var temp = file + ".tmp";
            File.WriteAllText(temp, deviceId);
            File.Move(temp, file, overwrite: true);
            return deviceId;
        }
    }

    /// <summary>
    /// Opens an address with the system's opener, only for the game's own schemes. False at once when the address is
    /// refused or the opener could not start. <paramref name="outcome"/> learns, on the frame thread, whether the
    /// address opened: at once when that is already known, else once the opener has said (it is called exactly once).
    /// </summary>
    public bool OpenLink(string address, Action<bool>? outcome = null)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            log.Write($"Link not opened (not an allowed address): {address}");
            outcome?.Invoke(false);
            return false;
        }

        OpenedLinks.Add(uri.OriginalString);
        log.Write($"Opening link: {uri.OriginalString}");
        Task<bool> opening;
        try
        {
            opening = UrlOpener?.Open(uri) ?? Task.FromResult(true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            opening = Task.FromException<bool>(e);
        }

        if (opening.IsCompleted)
        {
            var opened = Opened(opening, uri);
            outcome?.Invoke(opened);
            return opened;
        }

        opening.ContinueWith(
            t =>
            {
                var opened = Opened(t, uri);
                if (outcome != null)
                {
                    (Post ?? (a => a()))(() => outcome(opened));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, // a log line and a hand-over: cheap on any thread
            TaskScheduler.Default);
        return true;
    }

    private bool Opened(Task<bool> opening, Uri uri)
    {
        if (opening.IsCompletedSuccessfully)
        {
            if (!opening.Result)
            {
                log.Write($"Link could not be opened (the system's opener failed): {uri.OriginalString}");
            }

            return opening.Result;
        }

        log.Write($"Link could not be opened: {opening.Exception?.GetBaseException().Message}");
        return false;
    }

    /// <summary>Puts a text on the clipboard; false (with a log line) when there is none or it refused.</summary>
    public bool CopyText(string text)
    {
        if (Clipboard == null)
        {
            return false;
        }

        try
        {
            Clipboard.SetText(text);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Write($"Clipboard unavailable: {e.Message}");
            return false;
        }
    }

    /// <summary>The desktop's share: the text goes to the clipboard and a short notice shows in the window.</summary>
    public void Share(string text)
    {
        LastShared = text;
        try
        {
            Clipboard?.SetText(text);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Write($"Clipboard unavailable: {e.Message}");
            ShowNotice?.Invoke(ShareNotCopiedNotice);
            return;
        }

        ShowNotice?.Invoke(ShareCopiedNotice);
    }

    public string? LastShared { get; private set; }

    public const string ShareCopiedNotice = "متن دعوت رونوشت شد؛ آن را برای دوستانتان بفرستید";
    public const string ShareNotCopiedNotice = "دسترسی به کلیپ‌بورد نشد؛ متن دعوت رونوشت نشد";

    private static bool DefaultNetworkUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}

using Charkh.Engine.Device;
using Raylib_cs;

namespace Charkh.Desktop.Window;

/// <summary>
/// The sound device, opened on a worker thread once the window is open, while the rest of the first frame is made
/// ready: opening it (asking the sound server, or the system's sound library trying each device where there is none)
/// and, where there is none, the device log's line saying so take tens of milliseconds that the first frame no
/// longer waits for. raylib's sound part shares no state with its window part, and the game plays nothing until
/// <see cref="Take"/> has waited for the device. It is begun only after the window opened, so a game that cannot open
/// one says its one line alone.
/// </summary>
public sealed class AudioStart
{
    private readonly TaskCompletionSource<bool> ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task work;

    private AudioStart(DeviceLog log)
    {
        work = Task.Run(() =>
        {
            bool open;
            try
            {
                Raylib.InitAudioDevice();
                open = Raylib.IsAudioDeviceReady();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ready.TrySetException(e);
                throw;
            }

            ready.TrySetResult(open);
            if (!open)
            {
                log.Write("Audio device unavailable; playing silently.");
            }
        });
    }

    /// <summary>Starts opening the device; where there is none, the line goes to <paramref name="log"/>.</summary>
    public static AudioStart Begin(DeviceLog log) => new(log);

    /// <summary>Waits for the device: the game's sound through it, or null where there is none.</summary>
    public RaylibAudio? Take() => ready.Task.GetAwaiter().GetResult() ? new RaylibAudio() : null;

    /// <summary>Waits until the worker is done, its log line written too, before the game closes the device and the log.</summary>
    public void Finish()
    {
        try
        {
            work.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // The failure reached the game through Take.
        }
    }
}

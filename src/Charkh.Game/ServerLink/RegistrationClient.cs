using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Reports the device and its totals to the server. The hub attaches a fresh one for every registration and runs
/// <see cref="SendDeviceData"/> as its own routine; nothing is shown, stored or retried.
/// </summary>
public sealed class RegistrationClient : Behaviour
{
    public string Address { get; set; } = WirePaths.Register;

    /// <summary>How the last registration ended: null while it waits, then whether the server took it.</summary>
    public bool? Succeeded { get; private set; }

    /// <summary>Request 1: the registration's fields, in the order it gives them.</summary>
    public IEnumerable<Wait?> SendDeviceData(DeviceRegistration registration)
    {
        var request = Runtime.Web.PostForm(Scene, ServerPaths.Resolve(Runtime, Address), registration.ToFields());
        yield return request;

        Succeeded = request.Succeeded;
        if (request.Succeeded)
        {
            Runtime.Log.Write("Device data sent successfully: " + request.Text);
        }
        else
        {
            Runtime.Log.Write("Error: " + request.Error);
        }
    }
}

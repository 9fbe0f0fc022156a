namespace Lifeline.Platform.Device;

// Temporary until the storage branch lands.
public sealed class DeviceServices
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

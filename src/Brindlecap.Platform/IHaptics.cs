namespace Brindlecap.Platform;

/// <summary>
/// The phone's haptic engine: one short impact per request, no fallback to a plain vibration. Requests come
/// on the main thread and return at once; a device without haptics ignores them.
/// </summary>
public interface IHaptics
{
    void Pulse(HapticImpact impact);
}

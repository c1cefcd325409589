namespace Brindlecap.Game;

public enum HapticImpact { Light, Medium, Heavy }

/// <summary>The phone's vibration; the desktop has a stand-in that only records the requests.</summary>
public interface IHaptics
{
    void Pulse(HapticImpact impact);
}

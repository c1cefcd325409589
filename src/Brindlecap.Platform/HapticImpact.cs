namespace Brindlecap.Platform;

/// <summary>How hard a haptic pulse feels.</summary>
public enum HapticImpact { Light, Medium, Heavy }

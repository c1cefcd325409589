namespace Brindlecap.Platform.Tests;

/// <summary>A fact about 64-bit Linux's system calls; skipped elsewhere.</summary>
public sealed class Linux64FactAttribute : FactAttribute
{
    public Linux64FactAttribute() { if (!LinuxEvdevCalls.Supported) Skip = "64-bit Linux only."; }
}

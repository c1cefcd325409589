namespace Brindlecap.Platform;

/// <summary>One permission's answer.</summary>
public readonly record struct PermissionResult(string Permission, bool Granted);

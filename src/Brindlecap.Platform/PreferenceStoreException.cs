namespace Brindlecap.Platform;

/// <summary>
/// The preference store cannot be used as it is (in use by another program, not readable or writable, or
/// damaged and impossible to move aside). The message names the file and why; nothing of it was changed.
/// </summary>
public sealed class PreferenceStoreException(string message, Exception? inner = null) : IOException(message, inner);

/*
 * Severity passed with each diagnostic line, set by the DebugTool method called.
 */
namespace Brindlecap.Game.Data;

public enum LogLevel { Log, Warning, Error }

using Engine.Scenes;

namespace Engine.Diagnostics;

/// <summary>One message as it reached the log. <see cref="Context"/> may be an object that is already destroyed.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context, Exception? Exception);

namespace Charkh.Server.Hosting;

/// <summary>A reason the server cannot start, told in one line that names the path or value at fault.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);

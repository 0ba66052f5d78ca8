namespace Upshot.Packager;

/// <summary>A problem with what is being packed: its message is the one line the build shows.</summary>
public sealed class PackagingException(string message) : Exception(message);

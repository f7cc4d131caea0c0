/// <summary>A wrong option or value on the command line: the message, then the usage line.</summary>
sealed class UsageException(string message) : Exception(message);

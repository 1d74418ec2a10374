namespace Tidewyrm.Game.Hosting;

/// <summary>A bad option, input line or MEMBER: the program prints the message and exits with 2.</summary>
internal sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}

namespace Tidewyrm.Engine.Content;

/// <summary>A JSON value that does not fit the member it is meant for; <see cref="Member"/> is the nested member path, if any.</summary>
public sealed class ValueException : Exception
{
    public ValueException(string reason, string? member = null)
        : base(member is null ? reason : member + ": " + reason)
    {
        Reason = reason;
        Member = member;
    }

    public string Reason { get; }

    /// <summary>The member inside the value where it went wrong ("showBanner.MainMenu", "[2]"), or null.</summary>
    public string? Member { get; }

    internal ValueException Within(string outer) =>
        new(Reason, Member is null ? outer : Member.StartsWith('[') ? outer + Member : outer + "." + Member);
}

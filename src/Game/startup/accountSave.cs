namespace Game;

/// <summary>One remembered account of a test build: the name as entered and a salted digest of its password, never the password.</summary>
public sealed class accountSave
{
    public string accountName = "";
    public string passwordDigest = "";
}

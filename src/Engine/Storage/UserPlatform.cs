namespace Engine.Storage;

/// <summary>Which platform's folder conventions apply.</summary>
public enum UserPlatform
{
    Linux,
    Windows,
    MacOS,
}

namespace Racktopia.Tests.Smoke;

/// <summary>Window tests run one at a time: one of them points the process's DISPLAY at its own X server.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

namespace Plumio.Tests.Desktop;

/// <summary>The tests that open windows share one display and take turns, so no window covers another's.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay>
{
    public const string Name = "Window";
}

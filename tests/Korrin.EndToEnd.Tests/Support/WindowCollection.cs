namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Tests that open windows share one virtual display and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}

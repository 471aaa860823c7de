namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// Tests that open windows run one after another: two software-GL windows at once only slow each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}

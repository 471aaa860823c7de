namespace Courtside.Platform.Core;

/// <summary>The component callbacks the engine runs on its own schedule, named so a call needs no delegate.</summary>
internal enum Lifecycle
{
    Create,
    Enable,
    Start,
    Disable,
    Destroy,
}

namespace Vantor.Platform.Services;

/// <summary>How the debug options panel edits an option.</summary>
public enum DebugOptionKind
{
    Number = 0,
    Toggle = 1,
    Text = 2,
    Action = 3,
}

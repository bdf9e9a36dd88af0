/*
 * Wraps a raw amount in a new PrettyValue, which builds its text only when read.
 */
using Vantor.Core.Data;

namespace Vantor.Custom.Utilities;

/// <summary>Shortcuts for value formatting.</summary>
public static class CustomUtilities
{
    public static PrettyValue PrettyValue(long number) => new(number);
}

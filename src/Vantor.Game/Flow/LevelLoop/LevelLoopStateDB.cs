using Vantor.Core.Data;
using Vantor.Core.LevelLoop;

namespace Vantor.LevelLoop;

/// <summary>The level-loop states; item 0 is where the loop starts.</summary>
public sealed class LevelLoopStateDB : Database<LevelLoopStateDB, State>
{
}

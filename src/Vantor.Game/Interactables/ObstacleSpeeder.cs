namespace Vantor.RunnerGenerator;

/// <summary>An obstacle authored as its own kind; it behaves as any obstacle.</summary>
public sealed class ObstacleSpeeder : Obstacle
{
}

/// <summary>One slot of a barrel collect area: where it is and the barrel in it.</summary>
public sealed class Grid
{
    public Transform? m_GridTransform;
    public BarrelCollectable? m_BarrelCollectable;
}

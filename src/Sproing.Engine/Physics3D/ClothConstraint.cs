namespace Sproing.Engine.Physics3D;

/// <summary>Keeps two cloth particles at a rest distance, as stiff as its compliance allows (0: rigid).</summary>
internal struct ClothConstraint
{
    public int A;
    public int B;
    public float Rest;
    public float Compliance;
}

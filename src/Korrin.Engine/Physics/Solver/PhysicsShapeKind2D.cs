namespace Korrin.Engine.Physics.Solver;

internal enum PhysicsShapeKind2D
{
    /// <summary>Edges between consecutive points; open unless the last point repeats the first.</summary>
    EdgeChain = 0,

    /// <summary>A static circle given by its centre and radius.</summary>
    Circle = 1,
}

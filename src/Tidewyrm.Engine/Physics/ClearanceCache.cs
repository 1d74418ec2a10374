namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A character controller's last "nothing but height fields is near" answer: the box it asked
/// about, grown by <see cref="Margin"/> beyond what its move needed, and the world's counts at
/// the time. A later move whose own box, grown by how far anything can have moved since, still
/// lies inside that box takes the same answer without walking the world's tree; a body made,
/// reshaped or put somewhere in the meantime ends it. After a grown box that was not clear, the
/// next few moves ask about their own box only. A struct inside its controller, so that a move
/// reads it from the controller's own memory.
/// </summary>
internal struct ClearanceCache
{
    public const float Margin = 1f;
    private const int PlainMovesAfterMiss = 8;

    private Vector3 min;
    private Vector3 max;
    private int placements;
    private double travelled;
    private bool valid;
    private int plainMoves;

    /// <summary>Whether the last clear box still answers for this box.</summary>
    public readonly bool Covers(PhysicsWorld physics, Vector3 boxMin, Vector3 boxMax)
    {
        if (!valid || placements != physics.PlacementCount) return false;
        float moved = (float)(physics.Travelled - travelled);
        return boxMin.X - moved >= min.X && boxMin.Y - moved >= min.Y && boxMin.Z - moved >= min.Z
            && boxMax.X + moved <= max.X && boxMax.Y + moved <= max.Y && boxMax.Z + moved <= max.Z;
    }

    /// <summary>Whether to ask about a grown box this move (not right after one that was not clear).</summary>
    public bool TryGrown()
    {
        if (plainMoves == 0) return true;
        plainMoves--;
        return false;
    }

    public void Clear(PhysicsWorld physics, Vector3 boxMin, Vector3 boxMax)
    {
        min = boxMin;
        max = boxMax;
        placements = physics.PlacementCount;
        travelled = physics.Travelled;
        valid = true;
    }

    public void NotClear()
    {
        valid = false;
        plainMoves = PlainMovesAfterMiss;
    }
}

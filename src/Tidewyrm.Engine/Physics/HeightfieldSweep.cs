namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A character capsule against height fields' surfaces. The world's tree holds a height field's
/// triangles too, but sampling the surface under the capsule is far cheaper than sweeping past
/// them: a height field acts as the planes of its surface under the bottom sphere's centre and
/// under its leading edge, at the start and at the end of the motion.
/// </summary>
internal static class HeightfieldSweep
{
    /// <summary>
    /// Sweeps the bottom sphere (radius <paramref name="r"/>, <paramref name="halfLength"/> below
    /// the capsule's centre <paramref name="pos"/>) by <paramref name="motion"/>; a hit nearer than
    /// <paramref name="fraction"/> replaces it, with its normal and contact point.
    /// </summary>
    public static bool Sweep(List<HeightfieldCollider> fields, float r, float halfLength, Vector3 pos, Vector3 motion,
        ref float fraction, ref Vector3 n, ref Vector3 contact)
    {
        bool hit = false;
        Vector3 foot = pos - new Vector3(0f, halfLength, 0f);
        Vector3 end = foot + motion;
        Vector3 lead = Vectors.Normalized(Vectors.Flat(motion)) * r;
        for (int i = 0; i < fields.Count; i++)
        {
            HeightfieldCollider field = fields[i];
            hit |= GroundHit(field, r, halfLength, foot, foot, motion, true, ref fraction, ref n, ref contact);
            if (lead == Vector3.Zero) continue;
            hit |= GroundHit(field, r, halfLength, foot + lead, foot, motion, false, ref fraction, ref n, ref contact);
            hit |= GroundHit(field, r, halfLength, end, foot, motion, false, ref fraction, ref n, ref contact);
            hit |= GroundHit(field, r, halfLength, end + lead, foot, motion, false, ref fraction, ref n, ref contact);
        }
        return hit;
    }

    /// <summary>Lifts a capsule whose bottom sphere sank closer than <paramref name="rest"/> to a surface back onto it.</summary>
    public static void LiftAbove(List<HeightfieldCollider> fields, float r, float halfLength, float rest, ref Vector3 pos)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            Vector3 foot = pos - new Vector3(0f, halfLength, 0f);
            if (!fields[i].TrySample(foot.X, foot.Z, out float h, out Vector3 normal)) continue;
            float distance = (foot.Y - h) * normal.Y;
            if (distance < rest - 1e-3f && distance > -(2f * halfLength + r))
                pos.Y += (rest - distance) / normal.Y;
        }
    }

    /// <summary>
    /// Where the bottom sphere at <paramref name="foot"/> moving by <paramref name="motion"/> meets
    /// the plane of the height field's surface above <paramref name="sample"/>, if before
    /// <paramref name="fraction"/>. Moving into a plane that the sphere already touches is a hit at
    /// once: for the plane under the start even from below it, for others only while the sphere's
    /// centre is in front of the plane (a plane seen from behind belongs to ground beyond a crest).
    /// </summary>
    private static bool GroundHit(HeightfieldCollider field, float r, float halfLength, Vector3 sample, Vector3 foot,
        Vector3 motion, bool underStart, ref float fraction, ref Vector3 n, ref Vector3 contact)
    {
        if (!field.TrySample(sample.X, sample.Z, out float h, out Vector3 normal)) return false;
        float distance = Vector3.Dot(normal, foot - new Vector3(sample.X, h, sample.Z));
        float closing = -Vector3.Dot(normal, motion);
        if (closing <= 0f) return false;
        float t;
        if (distance > r) t = (distance - r) / closing;
        else if (distance > (underStart ? -(2f * halfLength + r) : 0f)) t = 0f;
        else return false;
        if (t >= fraction) return false;
        fraction = t;
        n = normal;
        contact = foot + motion * t - normal * r;
        return true;
    }
}

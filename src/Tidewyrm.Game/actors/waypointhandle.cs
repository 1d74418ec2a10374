using Tidewyrm.Engine;

namespace Tidewyrm.Game;

#pragma warning disable CS8981 // the designer-facing class name is all lower case
/// <summary>
/// Walks the character along a chain of waypoints on its own horizontal plane, turning smoothly;
/// within half a unit of a waypoint it waits <see cref="pauseDuration"/> seconds and heads for the
/// next; after the last it starts again when <see cref="loop"/> is set.
/// </summary>
public sealed class waypointhandle : Behaviour
#pragma warning restore CS8981
{
    private const float ArrivalDistance = 0.5f;

    public Transform[] waypoint = null!;
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook = 6f;
    public float pauseDuration;
    private float curTime;
    private int currentWaypoint;
    public CharacterController character = null!;

    protected override void OnStart() => character = GetComponent<CharacterController>()!;

    protected override void OnFrame()
    {
        if (currentWaypoint < waypoint.Length) patrol();
        else if (loop) currentWaypoint = 0;
    }

    private void patrol()
    {
        Vector3 position = Transform.Position;
        Vector3 goal = waypoint[currentWaypoint].Position;
        goal.Y = position.Y;
        Vector3 direction = goal - position;

        if (direction.Length() < ArrivalDistance)
        {
            if (curTime == 0f) curTime = Time.SinceStart;
            if (Time.SinceStart - curTime >= pauseDuration)
            {
                curTime = 0f;
                currentWaypoint++;
            }
            return;
        }

        Quaternion look = Rotation.LookRotation(direction, Vectors.Up);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Time.Delta * dampingLook);
        character.Move(Vectors.Normalized(direction) * patrolSpeed * Time.Delta);
    }
}

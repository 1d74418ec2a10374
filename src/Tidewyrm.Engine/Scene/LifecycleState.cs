namespace Tidewyrm.Engine;

/// <summary>Where a behaviour is in its life: the loop checks this, callers never set it.</summary>
internal enum LifecycleState
{
    New,
    Created,
    Started,
    Destroyed,
}

namespace Tidewyrm.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Not set here: the next level decides (state, then clip, then the animation component; Once at the end).</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,

    /// <summary>Holds the last pose and keeps playing until stopped.</summary>
    Clamp = 3,
}

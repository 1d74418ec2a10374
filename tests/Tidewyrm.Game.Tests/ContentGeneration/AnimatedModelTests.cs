/*
 * Plays each named clip on a fresh instance of its template and samples one part over ten frames.
 * A case passes when Play accepts the clip, no warning mentions a clip, and the part has visibly
 * moved.
 */
using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.ContentGeneration;

/// <summary>The animated templates carry the clips the game asks for, and each clip moves parts that exist.</summary>
public sealed class AnimatedModelTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public AnimatedModelTests() => GameContent.Load(host, AllContentTests.SourceContentFolder());

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Creature", "Swim forward", "Model/Spine1/Spine2/Spine3/Spine4/Tail/TailFin")]
    [InlineData("Creature", "Sit", "Model/Spine1/Spine2/Spine3/Spine4/Tail/TailFin")]
    [InlineData("Creature", "Swim cast spell", "Model/Spine1/Head/Jaw")]
    [InlineData("Creature", "Swim attack 2", "Model/Spine1/Head/Jaw")]
    [InlineData("Creature", "Swim hit 2", "Model/Spine1/Spine2/Spine3/Spine4/Tail/TailFin")]
    [InlineData("Walker", "Swim forward", "Model/Hips/LegL/Shin")]
    [InlineData("Walker", "Sit", "Model/Hips/Torso/Head")]
    [InlineData("Fish", "Swim forward", "Body/Tail")]
    [InlineData("Kelp", "Sway slow", "Seg1/Seg2/Seg3/Seg4")]
    [InlineData("SunLight", "Shimmer", "")]
    public void Each_clip_binds_to_the_model_and_moves_it(string template, string clip, string movingPart)
    {
        SceneObject obj = Behaviour.Instantiate(Assets.Get<Template>(template), Vector3.Zero, Quaternion.Identity);
        var anim = obj.GetComponent<ClipAnimation>()!;
        host.RunFrame(0.02f);
        Assert.True(anim.Play(clip));
        Transform part = movingPart.Length == 0 ? obj.Transform : obj.Transform.Find(movingPart)!;
        var seen = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame(0.05f);
            // Adding the forward direction makes a part that only turns in place count as moving
            // too.
            seen.Add(part.Position + part.Forward);
        }
        Assert.DoesNotContain(host.LogSink.Texts(LogLevel.Warning), t => t.Contains("clip", StringComparison.Ordinal));
        // The samples compared are 0.25 s and 0.45 s apart, so a repeating motion that happens to
        // be back at its start at one of them is still caught by the other.
        Assert.True(Vector3.Distance(seen[0], seen[5]) > 0.02f || Vector3.Distance(seen[0], seen[9]) > 0.02f, $"{movingPart} does not move in {clip}");
    }
}

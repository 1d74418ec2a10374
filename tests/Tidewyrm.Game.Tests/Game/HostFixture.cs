/*
 * Gives each derived test its own engine host, built in the constructor. Tests set input on
 * Script, advance time with Frame or Frames, then read Errors or the host's state; the reflection
 * helpers reach fields that have no public access.
 */
using System.Reflection;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Game;

/// <summary>A headless host on an 800 × 480 screen with scripted input, disposed after each test.</summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture(int width = 800, int height = 480)
    {
        Platform = new HeadlessPlatform(width, height);
        // Script is ready here because property initializers run before the constructor body,
        // whereas Platform has to be assigned first.
        Host = TestHosts.Entered(new HostOptions { Platform = Platform, Input = Script });
    }

    protected EngineHost Host { get; }
    protected HeadlessPlatform Platform { get; }
    protected ScriptedInput Script { get; } = new();

    protected void Frame(float delta = 0.02f) => Host.RunFrame(delta);

    protected void Frames(int count, float delta = 0.02f) => Host.RunFrames(count, delta);

    protected List<string> Errors => Host.LogSink.Texts(LogLevel.Error).ToList();

    /// <summary>Reads a private field, as the headless runner's watch does.</summary>
    protected static T Private<T>(object owner, string field) =>
        (T)owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(owner)!;

    /// <summary>
    /// The lookup starts at the owner's runtime type, and reflection does not return private fields
    /// inherited from a base class.
    /// </summary>
    protected static void SetPrivate(object owner, string field, object? value) =>
        owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(owner, value);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

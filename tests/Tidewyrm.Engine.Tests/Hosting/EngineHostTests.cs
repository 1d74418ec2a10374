/*
 * Checks that several hosts can live in one process without mixing state, and that a failed
 * constructor cleans up after itself. A Run bundles one host with its input, scene and expected
 * values: Start builds them, Frame steps once, and Check compares what its Diver saw through the
 * static facades. The two runs differ in scene name, width, time step and touch position, so a
 * facade that answered for the wrong host would show up in the comparison.
 */
namespace Tidewyrm.Engine.Tests.Hosting;

/// <summary>Hosts side by side in one process, and a host whose building fails.</summary>
public sealed class EngineHostTests
{
    /// <summary>Notes, every frame, what the static facades tell it about its host.</summary>
    private sealed class Diver : Behaviour
    {
        public readonly List<(string Scene, float Time, int Frame, float TouchX, int Width, string? Marker)> Seen = new();

        protected internal override void OnFrame()
        {
            float touchX = Input.TouchCount > 0 ? Input.GetTouch(0).Position.X : -1f;
            // Both scenes hold an object called "marker", so its parent's name tells which host's
            // scene the search went through.
            Seen.Add((Scenes.CurrentName, Time.SinceStart, Time.FrameCount, touchX, Screen.Width, SceneObject.Find("marker")?.Transform.Parent?.SceneObject.Name));
            // Moving by Delta makes the final x equal the host's total time, which Check uses as a
            // second measure.
            Transform.Translate(new Vector3(Time.Delta, 0f, 0f), Space.World);
            Log.Message($"{Scenes.CurrentName} frame {Time.FrameCount}");
        }
    }

    private sealed class Run(string scene, int width, float delta, float touchX)
    {
        public readonly ScriptedInput Input = new();
        /// <summary>
        /// Host and Diver stay null until Start has run, so Frame and Check must come after it.
        /// </summary>
        public EngineHost Host = null!;
        public Diver Diver = null!;

        public void Start()
        {
            Host = new EngineHost(new HostOptions { Platform = new HeadlessPlatform(width, 480), Input = Input });
            // The builder runs when the scene is loaded, and that is when Diver gets its value.
            Host.Scenes.Catalog.Register(scene, _ =>
            {
                var diver = new SceneObject(scene + " diver");
                Diver = diver.AddComponent<Diver>();
                new SceneObject("marker").Transform.SetParent(diver.Transform);
            });
            Host.Scenes.LoadNow(scene);
            Input.TouchBegin(0, touchX, 100f);
        }

        public void Frame(int i)
        {
            // Frame 0 keeps the touch where Start began it; frame i then sees touchX + i.
            if (i > 0) Input.TouchMove(0, touchX + i, 100f);
            Host.RunFrame(delta);
        }

        public void Check(int frames)
        {
            Assert.Equal(frames, Diver.Seen.Count);
            for (int i = 0; i < frames; i++)
            {
                var seen = Diver.Seen[i];
                // Frame numbers start at 1 and i at 0: for Reef, i = 2 expects frame 3, touch x
                // 102 and width 800.
                Assert.Equal((scene, i + 1, touchX + i, width, scene + " diver"), (seen.Scene, seen.Frame, seen.TouchX, seen.Width, seen.Marker));
                Assert.Equal(delta * (i + 1), seen.Time, 4);
            }
            // After 60 frames Reef has moved 60 * 0.02 = 1.2 and Trench 60 * 0.05 = 3.
            Assert.Equal(delta * frames, Diver.Transform.Position.X, 3);
            Assert.Equal(Enumerable.Range(1, frames).Select(f => $"{scene} frame {f}"), Host.LogSink.Texts(LogLevel.Message));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_hosts_run_their_own_scenes_with_their_own_time_and_input(bool onTwoThreads)
    {
        const int Frames = 60;
        var reef = new Run("Reef", 800, 0.02f, 100f);
        var trench = new Run("Trench", 1280, 0.05f, 600f);
        try
        {
            if (onTwoThreads)
            {
                // Both hosts step the same frame at the same time: a barrier lines the threads up before every frame.
                using var together = new Barrier(2);
                void Drive(Run run)
                {
                    run.Start();
                    for (int i = 0; i < Frames; i++)
                    {
                        together.SignalAndWait();
                        run.Frame(i);
                    }
                }
                var threads = new[] { new Thread(() => Drive(reef)), new Thread(() => Drive(trench)) };
                foreach (Thread t in threads) t.Start();
                // The time limit turns a thread stuck at the barrier into a failed assertion
                // instead of an endless wait.
                foreach (Thread t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "a host did not finish its frames");
            }
            else
            {
                reef.Start();
                trench.Start();
                for (int i = 0; i < Frames; i++)
                {
                    // Alternating on one thread makes the facades switch hosts at every frame.
                    reef.Frame(i);
                    trench.Frame(i);
                }
            }
            reef.Check(Frames);
            trench.Check(Frames);
            // Neither host may stay current on this thread once its frames are done.
            Assert.Null(EngineHost.Running);
        }
        finally
        {
            // Start may have failed before Host was set, so either can still be null here.
            reef.Host?.Dispose();
            trench.Host?.Dispose();
        }
    }

    /// <summary>
    /// Records whether the host disposed the modules it had already taken when a later one failed.
    /// </summary>
    private sealed class Recorder : IEngineModule, IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_host_whose_building_throws_leaves_nothing_behind_and_later_hosts_work()
    {
        var made = new Recorder();
        string folder = Directory.CreateTempSubdirectory("tidewyrm-host-").FullName;
        try
        {
            string log = Path.Combine(folder, "tidewyrm.log");
            ModuleSetUp broken = _ => throw new InvalidOperationException("no sound card");
            var error = Assert.Throws<InvalidOperationException>(() => new EngineHost(new HostOptions
            {
                LogFile = log,
                Modules = [EngineModules.Physics, host => host.AddModule(made), broken],
            }));
            Assert.Equal("no sound card", error.Message);
            Assert.True(made.Disposed);
            Assert.Null(EngineHost.Running);
            // A handle still open here would mean the failed host never closed its log.
            Assert.Equal(0, OpenHandlesOn(log));

            // Uses the same log path again, which shows the failed host does not block its
            // successor.
            using var later = new EngineHost(new HostOptions { LogFile = log });
            using HostScope running = later.Enter();
            var obj = new SceneObject("diver");
            Diver diver = obj.AddComponent<Diver>();
            later.RunFrames(3, 0.02f);
            Assert.Equal(3, diver.Seen.Count);
            Assert.Same(later, EngineHost.Running);
            // With no scene loaded, the objects live in a scene named "Untitled", and frames count
            // from 1 again.
            Assert.Equal(["Untitled frame 1", "Untitled frame 2", "Untitled frame 3"], later.LogSink.Texts(LogLevel.Message));
            // The living host holds the file open once, which also proves that the count of 0
            // above was a real result.
            Assert.Equal(1, OpenHandlesOn(log));
        }
        finally
        {
            // The later host is declared inside the try block, so it is disposed and its log
            // closed before the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>How many of this process's open files are <paramref name="path"/> (Linux lists them under /proc/self/fd).</summary>
    private static int OpenHandlesOn(string path) =>
        new DirectoryInfo("/proc/self/fd").GetFileSystemInfos().Count(fd => fd.LinkTarget == path);
}

/*
 * Registers, as the assembly's module initializer, a set-up step in EngineHost.ModuleSetUps that
 * fetches a host's AudioMixer and attaches it to that host.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tidewyrm.Engine;

/// <summary>Gives every host its audio mixer.</summary>
internal static class AudioSetUp
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The mixer must exist before any scene plays a sound.")]
    internal static void Install() =>
        EngineHost.ModuleSetUps.Add(static host => host.Module<AudioMixer>().Attach(host));
}

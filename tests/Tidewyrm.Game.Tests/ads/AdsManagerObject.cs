using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Ads;

/// <summary>An object holding an ad manager, made as scene data makes it: fields first, then created.</summary>
internal static class AdsManagerObject
{
    public static AdsManager Make(string objectName = "Ads object", Action<AdsManager>? configure = null)
    {
        AdsManager manager = new SceneObject(objectName).AddComponent<AdsManager>();
        configure?.Invoke(manager);
        return manager;
    }
}

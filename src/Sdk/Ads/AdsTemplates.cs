using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>The ads manager's object as this build ships it: the manager beside the MAX adapter.</summary>
public static class AdsTemplates
{
    public static Template Max(Runtime runtime) => new("AdsManager", parent =>
    {
        var obj = new SceneObject(runtime, "AdsManager", parent);
        obj.AddComponent<LumenMaxAdapter>();
        obj.AddComponent<AdsManager>();
        return obj;
    });
}

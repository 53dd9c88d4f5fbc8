using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace LumenSdk;

/// <summary>Builds the facade's default templates: a scene object named after its component, carrying it.</summary>
public static class LumenTemplates
{
    public static Template Of<T>(Runtime runtime, string name)
        where T : Component, new() =>
        new(name, parent =>
        {
            var obj = new SceneObject(runtime, name, parent);
            obj.AddComponent<T>();
            return obj;
        });

    /// <summary>The facade's scene object as the first scene places it: the publisher and the facade, at the root.</summary>
    public static Lumen CreateFacade(Runtime runtime, string name = "Lumen")
    {
        var obj = new SceneObject(runtime, name);
        obj.AddComponent<LumenEventPublisher>();
        return obj.AddComponent<Lumen>();
    }
}

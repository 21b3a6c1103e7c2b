using System.Collections;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tasks;

public static class Routines
{
    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public static Routine Start(IEnumerator body, SceneObject? owner = null) =>
        EngineHost.RequireCurrent().RoutineRunner.Start(body, owner);
}

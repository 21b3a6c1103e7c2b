namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want trigger calls. A trigger pair calls the behaviours on both objects
/// (the trigger's and the other collider's), each with the collider of the other side, during the physics step
/// after the simulation. Only behaviours that are active and enabled are called.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The pair began to overlap in this step.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The pair still overlaps (every later step).</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The pair stopped overlapping. Not called when a side was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}

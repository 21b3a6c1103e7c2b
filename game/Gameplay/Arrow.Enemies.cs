namespace Kestrel.Gameplay;

/// <summary>What an arrow keeps about the enemy whose body part it carries.</summary>
public sealed partial class Arrow
{
    /// <summary>The enemy whose part hangs on this arrow's joint, or none.</summary>
    public Enemy? ConnectedEnemy { get; set; }

    partial void OnInit() => ConnectedEnemy = null;
}

using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Game.Testing;

/// <summary>The tutorial's zones and hint object built in code on a <see cref="GameScenes.Pages"/> scene with the character.</summary>
public static class TutorialScenes
{
    /// <summary>The layer the shipped content puts tutorial zones on (content/layers.json).</summary>
    public const int TutorialLayer = 16;

    /// <summary>
    /// A trigger box of <paramref name="size"/> around <paramref name="centre"/> that gives the
    /// <paramref name="type"/> lesson to colliders on the Player layer, with its hint as a label
    /// of the scene's canvas. Call it inside the scene's load, after the character exists (the
    /// zone finds it, the stick and the progress on creation).
    /// </summary>
    public static TutorialTrigger Zone(GameScene scene, TriggerType type, Vector3 centre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        var zone = world.CreateGameObject(type + " zone");
        zone.Layer = TutorialLayer;
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var trigger = zone.AddComponent<TutorialTrigger>();
        trigger.triggerType = type;
        trigger.playerLayer = LayerMask.FromLayers(CharacterScenes.PlayerLayer);
        trigger.hintText = UiObjects.Label(world, type + " hint", scene.Canvas.Transform, type == TriggerType.Jump ? "LET GO TO JUMP" : "PULL DOWN TO STRETCH").GameObject;
        return trigger;
    }

    /// <summary>The tutorial's hint object with its two hints under the scene's canvas. Call it inside the scene's load.</summary>
    public static Tutorial Hints(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        var root = UiObjects.Stretch(world, "Tutorial", scene.Canvas.Transform);
        var tutorial = root.GameObject.AddComponent<Tutorial>();
        tutorial.jumpHint = UiObjects.Label(world, "JumpHint", root.Transform, "LET GO TO JUMP").GameObject;
        tutorial.dragHint = UiObjects.Label(world, "DragHint", root.Transform, "PULL DOWN TO STRETCH").GameObject;
        return tutorial;
    }
}

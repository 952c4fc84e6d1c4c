using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>
/// The tutorial zones and hint object on the code-built character at 1080 × 1920, one physics
/// step a frame: the stick's base has a radius of 100 pixels, so a drag of v × 100 pixels up
/// reads v. The character floats in the middle of a long zone, so it stays inside while it runs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialTests
{
    private static readonly Vector2 PressPoint = new(500, 800);
    private static readonly Vector3 Start = new(0, 2, 0);

    private readonly PagesFixture pages = new(frameTime: 0.02);
    private CharacterRig rig = null!;
    private TutorialTrigger zone = null!;
    private Tutorial hints = null!;
    private GameObject hint = null!;

    private PlayerMovement Movement => rig.Movement;

    private bool Held => Movement.m_speed == 0;

    private bool HintShows => hint.ActiveInHierarchy;

    private void Load(TriggerType type, int level = 1)
    {
        pages.World.Screen.SetSize(1080, 1920);
        pages.LoadPages(level, extra: scene =>
        {
            rig = CharacterScenes.Character(scene, Start);
            zone = TutorialScenes.Zone(scene, type, Start, new Vector3(4, 4, 60));
            hints = TutorialScenes.Hints(scene);
        });
        hint = zone.hintText;
    }

    /// <summary>Starts the run inside the zone and lets the launch delay pass.</summary>
    private void StartInZone()
    {
        pages.Game.StartGame();
        pages.Step(25);
    }

    /// <summary>Presses the stick and drags it to read <paramref name="v"/>, then lets a few steps decide.</summary>
    private void PullTo(float v)
    {
        pages.Host.PointerDown(PressPoint.X, PressPoint.Y);
        pages.Step();
        pages.Host.PointerMove(PressPoint.X, PressPoint.Y + (v * 100));
        pages.Step(3);
    }

    /// <summary>Moves the stick to read <paramref name="v"/> by pointer events alone, with no finger down.</summary>
    private void NudgeStickTo(float v)
    {
        var press = new PointerEventData(pages.Scene.EventSystem) { Position = PressPoint };
        rig.Joystick.OnPointerDown(press);
        rig.Joystick.OnDrag(new PointerEventData(pages.Scene.EventSystem) { Position = PressPoint + new Vector2(0, v * 100) });
        pages.Step(3);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Up_to_level_3_the_tutorial_stays_and_from_level_4_it_is_gone_before_the_first_frame(int level, bool stays)
    {
        Load(TriggerType.Stretch, level);

        Assert.Equal(stays, hints.Exists());
        Assert.Equal(stays, zone.Exists());
        Assert.False(hints.jumpHint.ActiveInHierarchy);
        Assert.False(hints.dragHint.ActiveInHierarchy);
        // The zone's object and collider stay either way; from level 4 on they do nothing.
        var zoneObject = hint.World.FindByName("Stretch zone")!;
        Assert.NotNull(zoneObject.GetComponent<BoxCollider>());

        StartInZone();
        Assert.Equal(stays, Held);
        Assert.Equal(stays, HintShows);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.49f, true)]
    [InlineData(-0.5f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void A_stretch_zone_holds_the_run_and_shows_its_hint_until_the_stick_is_pulled_half_way_down(float v, bool held)
    {
        Load(TriggerType.Stretch);
        StartInZone();
        Assert.True(Held && HintShows);

        PullTo(v);

        Assert.Equal(held, Held);
        Assert.Equal(held, HintShows);
        Assert.Equal(held ? 0 : Movement.speed, Movement.m_speed);
    }

    [Fact]
    public void Letting_the_stick_go_inside_a_stretch_zone_holds_the_run_again()
    {
        Load(TriggerType.Stretch);
        StartInZone();
        PullTo(-1f);
        var z = Movement.Transform.Position.Z;
        pages.Step(5);
        Assert.True(Movement.Transform.Position.Z > z && !HintShows);

        pages.Host.PointerUp();
        pages.Step(3);

        Assert.True(Held && HintShows);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void A_jump_zone_holds_the_run_while_the_pointer_is_down_whatever_the_stick_reads(float v)
    {
        Load(TriggerType.Jump);
        StartInZone();

        PullTo(v);

        Assert.True(Held && HintShows);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    public void With_the_pointer_up_a_jump_zone_lets_the_run_go_only_at_half_the_stick_up(float v, bool held)
    {
        Load(TriggerType.Jump);
        StartInZone();
        Assert.True(Held && HintShows);

        NudgeStickTo(v);

        Assert.False(pages.World.Input.PointerHeld);
        Assert.Equal(held, Held);
        Assert.Equal(held, HintShows);
    }

    [Theory]
    [InlineData(TriggerType.Stretch)]
    [InlineData(TriggerType.Jump)]
    public void Leaving_a_zone_lets_the_run_go_and_hides_the_hint_even_when_something_else_had_stopped_it(TriggerType type)
    {
        Load(type);
        StartInZone();
        Assert.True(Held && HintShows);

        // Stopped for another reason as well (the runway's stop), then taken out of the zone.
        Movement.LevelEnding();
        Movement.rb.Position = Start + new Vector3(0, 0, 40);
        pages.Step(2);

        Assert.Equal(Movement.speed, Movement.m_speed);
        Assert.False(HintShows);
    }

    [Fact]
    public void Bodies_on_other_layers_neither_hold_nor_release_the_run()
    {
        Load(TriggerType.Jump);
        StartInZone();
        Assert.True(Held);
        var stranger = pages.World.CreateGameObject("Stranger");
        stranger.Layer = CharacterScenes.ObstacleLayer;
        stranger.Transform.Position = Start + new Vector3(1, 0, 0);
        pages.World.BeginBatch();
        try
        {
            stranger.AddComponent<Rigidbody>().UseGravity = false;
            stranger.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        finally
        {
            pages.World.EndBatch();
        }
        pages.Step(3);

        // Out of the zone again: the character stays held all the same.
        stranger.GetComponent<Rigidbody>()!.Position = Start + new Vector3(0, 0, 40);
        pages.Step(3);
        Assert.True(Held && HintShows);

        // And the character out of the zone, running: the stranger coming back in holds nothing.
        Movement.rb.Position = Start + new Vector3(0, 0, -40);
        pages.Step(2);
        stranger.GetComponent<Rigidbody>()!.Position = Start;
        pages.Step(3);
        Assert.Equal(Movement.speed, Movement.m_speed);
        Assert.False(HintShows);
    }

    [Fact]
    public void Objects_hidden_for_a_recording_shrink_to_nothing_and_keep_working()
    {
        Load(TriggerType.Stretch);
        var turner = pages.World.CreateGameObject("Turner");
        var recorder = pages.World.CreateGameObject("Video");
        recorder.SetActive(false);
        pages.World.BeginBatch();
        try
        {
            turner.AddComponent<Rotate>().directionVector = new Vector3(0, 90, 0);
            recorder.AddComponent<Video>().hide.AddRange([turner, zone.GameObject]);
        }
        finally
        {
            pages.World.EndBatch();
        }
        recorder.SetActive(true);
        var turn = turner.Transform.LocalRotation;
        StartInZone();

        Assert.Equal(Vector3.Zero, turner.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, zone.Transform.LocalScale);
        Assert.True(turner.ActiveSelf);
        Assert.NotEqual(turn, turner.Transform.LocalRotation);
    }
}

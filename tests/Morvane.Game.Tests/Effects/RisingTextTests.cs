/*
 * Tests the pool of score texts that rise, grow, fade and go back to waiting. Load builds a pool
 * with two templates, one for numbers and one for words, and each test then awards points through
 * Score and looks at which child texts are active. Score shows a number for each award that isn't
 * negative, and a word on every eleventh award. Time moves only through game.Step, so awards made
 * without a step between them leave their texts on screen together.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class RisingTextTests
{
    /// <summary>
    /// At 0.125 s a frame, the 0.5 s fade of the template takes exactly four frames.
    /// </summary>
    private readonly PagesFixture game = new(0.125);
    private RisingScoresPool pool = null!;
    private GameObject poolObject = null!;

    private void Load(int poolSize = 30, Action<RisingText>? number = null, Action<RisingText>? word = null)
    {
        game.LoadPages(extra: s =>
        {
            var rect = UiObjects.Rect(s.World, "RisingScores", s.Canvas.Transform, new Vector2(400, 400));
            poolObject = rect.GameObject;
            pool = poolObject.AddComponent<RisingScoresPool>();
            pool.poolSize = poolSize;
            pool.risingScore = Template(s.World, "RisingScore", number);
            pool.wordsScore = Template(s.World, "WordScore", t =>
            {
                // Set before the tuning callback runs, so the callback sees a word text and has
                // the last say. Texts() tells the two kinds apart by this flag.
                t.words = true;
                word?.Invoke(t);
            });
        });
    }

    /// <summary>A text that rises 2 units a physics step for four steps, then fades in half a second.</summary>
    private static RisingText Template(World world, string name, Action<RisingText>? tune)
    {
        // With the 0.02 s physics step, a rise_speed of 100 gives the 2 units a step, and a
        // riseDuration of 0.09 s leaves room for four steps (0.08 s) but not for a fifth.
        var obj = world.CreateTemplate(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.Set(UiObjects.Centre, UiObjects.Centre, UiObjects.Centre, new Vector2(0, 50), new Vector2(300, 100));
        var label = obj.AddComponent<Label>();
        var text = obj.AddComponent<RisingText>();
        text.text = label;
        text.duration = 0.5f;
        text.riseDuration = 0.09f;
        text.rise_speed = 100;
        text.scaleSpeed = 3;
        text.MaxFontsize = 10;
        text.color = new Color(1, 0.8f, 0.2f);
        tune?.Invoke(text);
        return text;
    }

    private List<RisingText> Texts(bool words)
    {
        var found = new List<RisingText>();
        // Waiting texts are inactive, so without includeInactive the search would miss them and
        // the pool would look empty.
        poolObject.GetComponentsInChildren(found, includeInactive: true);
        return found.Where(t => t.words == words).ToList();
    }

    /// <summary>
    /// An active object marks a text in use; finishing the fade turns it inactive again.
    /// </summary>
    private List<RisingText> Shown(bool words) => Texts(words).Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void The_pools_are_made_once_and_wait_inactive()
    {
        Load(poolSize: 3);

        Assert.Equal(3, Texts(words: false).Count);
        Assert.Equal(3, Texts(words: true).Count);
        Assert.All(Texts(false).Concat(Texts(true)), t =>
        {
            Assert.False(t.GameObject.ActiveSelf);
            Assert.Same(poolObject.Transform, t.Transform.Parent);
        });
    }

    [Fact]
    public void Every_eleventh_award_adds_a_word_and_the_count_runs_across_levels()
    {
        Load();

        // Ten awards show no word and the eleventh does. No frame is stepped, so all eleven number
        // texts are still active when they are counted.
        for (var i = 0; i < 10; i++)
        {
            pool.Score(1);
        }
        Assert.Empty(Shown(words: true));
        pool.Score(1);
        Assert.Single(Shown(words: true));
        Assert.Equal(11, Shown(words: false).Count);

        // Replaying the level leaves helpCounter at 11, so awards 12 to 21 add no word and award
        // 22 brings the second one.
        game.Game.PlayAgain();
        for (var i = 0; i < 10; i++)
        {
            pool.Score(1);
        }
        Assert.Single(Shown(words: true));
        pool.Score(1);
        Assert.Equal(2, Shown(words: true).Count);
        Assert.Equal(22, pool.helpCounter);
    }

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(7, "+7")]
    public void A_number_is_written_with_a_plus(int points, string expected)
    {
        Load();

        pool.Score(points);

        var text = Assert.Single(Shown(words: false));
        Assert.Equal(expected, text.text.Text);
    }

    [Fact]
    public void A_negative_award_shows_no_number_but_still_counts_toward_the_word()
    {
        Load();
        for (var i = 0; i < 10; i++)
        {
            pool.Score(-1);
        }
        Assert.Empty(Shown(words: false));

        // The eleventh award brings the word although not one of the eleven showed a number: the
        // count goes up whatever the sign of the points.
        pool.Score(-1);

        Assert.Single(Shown(words: true));
        Assert.Empty(Shown(words: false));
    }

    [Fact]
    public void Minus_texts_show_the_number_as_it_is()
    {
        Load(number: t => t.minus = true);

        pool.Score(12);

        Assert.Equal("12", Assert.Single(Shown(words: false)).text.Text);
    }

    [Fact]
    public void A_word_text_without_words_says_Amazing_and_keeps_it()
    {
        Load();
        for (var i = 0; i < 11; i++)
        {
            pool.Score(1);
        }

        // The template is given no words, so the text falls back to "Amazing" and stores it in its
        // own wordsList, where exactly one entry is expected.
        var word = Assert.Single(Shown(words: true));
        Assert.Equal("Amazing", word.text.Text);
        Assert.Equal(["Amazing"], word.wordsList);
    }

    [Fact]
    public void Texts_are_reused_first_in_first_out_and_a_busy_one_is_not_restarted()
    {
        Load(poolSize: 2);
        pool.Score(1);
        pool.Score(2);
        // Picked by its points before the third award, because that award overwrites them.
        var first = Shown(words: false).Single(t => t.points == 1);

        // With two texts the third award comes round to the first one, which is still rising. It
        // takes the new points, but its label is only written when a text starts, so it goes on
        // reading "+1".
        pool.Score(3);

        Assert.Equal(3, first.points);
        Assert.Equal("+1", first.text.Text);
    }

    [Fact]
    public void A_text_rises_by_physics_steps_grows_then_fades_out_and_waits_again()
    {
        Load();
        pool.Score(4);
        var text = Assert.Single(Shown(words: false));
        var start = text.Transform.LocalPosition;
        Assert.Equal(new Vector3(0, 50, 0), start);
        Assert.Equal(0, text.text.FontSize);
        Assert.Equal(1f, text.text.Color.A);

        // Physics-step time, not the 0.125 s frames: 2 units a frame for four frames.
        game.Step(4);
        // Four steps of 2 units give 8. The font grows by scaleSpeed, 3 a step, from 0 to 12, so
        // it may pass MaxFontsize (10) and isn't cut back to it.
        Assert.Equal(start.Y + 8, text.Transform.LocalPosition.Y, 1e-3f);
        Assert.Equal(12, text.text.FontSize);
        Assert.Equal(1f, text.text.Color.A);

        // The fifth frame is the first of the fade. It runs on frame time: 0.125 / 0.5 takes a
        // quarter off the alpha, leaving 0.75, while height, size and the other colour channels
        // hold still.
        game.Step();
        Assert.Equal(start.Y + 8, text.Transform.LocalPosition.Y, 1e-3f);
        Assert.Equal(0.75f, text.text.Color.A, 1e-5f);
        Assert.Equal(new Color(1, 0.8f, 0.2f, 0.75f), text.text.Color);
        Assert.Equal(12, text.text.FontSize);

        // Two more frames bring the alpha to 0.25 with the object still active; the fourth fade
        // frame uses up the 0.5 s and switches it off.
        game.Step(2);
        Assert.True(text.GameObject.ActiveSelf);
        game.Step();
        Assert.False(text.GameObject.ActiveSelf);

        pool.Score(5);
        Assert.Equal(start, Shown(false).Single(t => t.points == 5).Transform.LocalPosition);
    }

    [Fact]
    public void A_wobbling_text_tilts_within_thirty_degrees_and_stays_flat()
    {
        Load(number: t =>
        {
            t.noise = true;
            // Long enough to keep the text rising through all 40 frames below, so the tilt is
            // checked on a live text and not on one that has faded.
            t.riseDuration = 10;
            t.noiseMovement = 6;
        });
        pool.Score(1);
        var text = Assert.Single(Shown(words: false));

        for (var i = 0; i < 40; i++)
        {
            game.Step();
            var tilt = Rotation.ToEulerAngles(text.Transform.LocalRotation).Z;
            // Brings an angle given as 0 to 360 into -180 to 180, so that a tilt of 350 is read as
            // -10 and fits the range check. The extra 0.01 in the range allows for float rounding.
            var signed = tilt > 180 ? tilt - 360 : tilt;
            Assert.InRange(signed, -30.01f, 30.01f);
            Assert.Equal(0f, text.Transform.LocalPosition.Z);
        }
    }

    [Fact]
    public void A_second_pool_gives_way_to_the_first()
    {
        Load();
        GameObject second = null!;
        game.World.BeginBatch();
        second = game.World.CreateGameObject("Second pool");
        second.AddComponent<RisingScoresPool>();
        game.World.EndBatch();
        // The extra pool is gone only after a step, so Exists() is checked after it. The single
        // text shown by the next award proves that the first pool still serves.
        game.Step();

        Assert.Same(pool, RisingScoresPool.Instance);
        Assert.False(second.Exists());
        pool.Score(1);
        Assert.Single(Shown(words: false));
    }
}

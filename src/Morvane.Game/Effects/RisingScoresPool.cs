using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Shows awards as rising texts taken in turn from two pools made once: a number for every award
/// and, on every eleventh award, a word as well. One pool is in use (<see cref="Instance"/>).
/// </summary>
public class RisingScoresPool : Component
{
    /// <summary>The pool in use: the first one created.</summary>
    public static RisingScoresPool? Instance;

    /// <summary>Template of a number text.</summary>
    public RisingText risingScore = null!;

    /// <summary>Template of a word text.</summary>
    public RisingText wordsScore = null!;

    [ContentRange(0, 1000)]
    public int poolSize = 100;

    /// <summary>Awards so far; never reset, so the words keep their rhythm across levels.</summary>
    public int helpCounter;

    private Queue<RisingText> scorePool = null!;
    private Queue<RisingText> wordsPool = null!;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        scorePool = new Queue<RisingText>(Math.Max(0, poolSize));
        wordsPool = new Queue<RisingText>(Math.Max(0, poolSize));
        if (Instance != this)
        {
            // A pool that gave way builds nothing; it goes at the end of the frame.
            return;
        }
        for (var i = 0; i < poolSize; i++)
        {
            scorePool.Enqueue(MakeText(risingScore));
            wordsPool.Enqueue(MakeText(wordsScore));
        }
    }

    /// <summary>Counts an award and shows it: a number when <paramref name="points"/> is not negative, a word on every eleventh award.</summary>
    public void Score(int points)
    {
        helpCounter += 1;
        if (helpCounter % 11 == 0 && wordsPool.TryDequeue(out var word))
        {
            word.GameObject.SetActive(true);
            wordsPool.Enqueue(word);
        }
        if (points >= 0 && scorePool.TryDequeue(out var number))
        {
            number.points = points;
            number.GameObject.SetActive(true);
            scorePool.Enqueue(number);
        }
    }

    private RisingText MakeText(RisingText template)
    {
        var clone = World.Instantiate(template, Transform);
        clone.GameObject.SetActive(false);
        return clone;
    }
}

using System.Collections;
using System.Numerics;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// A coin shower on the interface: when its object becomes active it bursts coins out around itself, draws them into
/// <see cref="targetPos"/>, credits <see cref="CashToAdd"/> once (if <see cref="callToMain"/>) and destroys itself.
/// </summary>
/// <remarks>
/// Runs on real time, so it goes on while a panel has paused play. It moves its coins itself, one distance and one
/// interpolation per coin per frame over arrays sized once per burst; no tween is made per coin. Becoming inactive at
/// any point destroys its coins, credits nothing and resets it for a new burst. A shower still running when the game
/// quits credits at once, before the final save, so quitting never drops the coins' cash.
/// </remarks>
public sealed class CoinsCollector : Behaviour
{
    public Template? coinPrefab;
    public int coinsToSpawn = 30;
    public float totalCoinsToAdd = 150f;
    public ScreenRect? targetPos;
    public float minSpawnGap = 0.2f;
    public float maxSpawnGap = 0.2f;
    public float circleRadius = 150f;
    public float moveSpeed = 2300f;
    public float minMoveSpeedInCircle = 1950f;
    public float maxMoveSpeedInCircle = 2100f;
    public float RandomizingPos = 200f;
    public int CashToAdd;
    public SceneObject?[] spawnedCoinsObj = Array.Empty<SceneObject?>();
    public ScreenRect?[] spawnedCoinsRect = Array.Empty<ScreenRect?>();
    public Vector3[] spawnedCoinsPos = Array.Empty<Vector3>();
    public float[] movingTime = Array.Empty<float>();
    public int spawnedObj;
    public bool isSpawned;
    public float distance;
    public bool callToMain;

    private Routine? _burst;
    private bool _running;

    protected override void OnEnabled()
    {
        if (totalCoinsToAdd <= 0f)
        {
            spawnedCoinsObj = Array.Empty<SceneObject?>();
            SceneObject.SetActive(false);
            return;
        }

        _running = true;
        _burst = StartRoutine(Burst());
    }

    protected override void OnDisabled()
    {
        _running = false;
        _burst?.Stop();
        _burst = null;
        foreach (var coin in spawnedCoinsObj)
        {
            if (SceneObject.Alive(coin))
            {
                coin!.Destroy();
            }
        }

        spawnedCoinsObj = Array.Empty<SceneObject?>();
        spawnedCoinsRect = Array.Empty<ScreenRect?>();
        spawnedCoinsPos = Array.Empty<Vector3>();
        movingTime = Array.Empty<float>();
        spawnedObj = 0;
        isSpawned = false;
    }

    protected override void OnFrame()
    {
        if (!_running)
        {
            return;
        }

        var delta = World.Clock.UnscaledDeltaTime;
        if (!isSpawned)
        {
            for (var i = 0; i < spawnedObj; i++)
            {
                var coin = spawnedCoinsObj[i];
                if (SceneObject.Alive(coin))
                {
                    MoveToward(coin!.Transform, spawnedCoinsPos[i], movingTime[i], delta);
                }
            }

            return;
        }

        var anyActive = false;
        var goal = targetPos is not null && Alive(targetPos) ? targetPos.Transform.Position : Transform.Position;
        for (var i = 0; i < spawnedObj; i++)
        {
            var coin = spawnedCoinsObj[i];
            if (!SceneObject.Alive(coin) || !coin!.ActiveSelf)
            {
                continue;
            }

            anyActive = true;
            distance = MoveToward(coin.Transform, goal, moveSpeed, delta);
            if (distance < 0.02f)
            {
                if (this.Session().Haptics is { } haptics && Alive(haptics))
                {
                    haptics.CoinLanded();
                }

                coin.SetActive(false);
            }
        }

        if (anyActive)
        {
            return;
        }

        _running = false;
        if (callToMain)
        {
            this.Session().Interface?.Cash.CoinsCollected(CashToAdd, PlayStats.Of(World));
        }

        SceneObject.Destroy();
    }

    protected override void OnAppQuit()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        if (callToMain)
        {
            this.Session().Interface?.Cash.CoinsCollected(CashToAdd, PlayStats.Of(World));
        }
    }

    private IEnumerator Burst()
    {
        var count = Math.Max(coinsToSpawn, 0);
        spawnedCoinsObj = new SceneObject?[count];
        spawnedCoinsRect = new ScreenRect?[count];
        spawnedCoinsPos = new Vector3[count];
        movingTime = new float[count];
        yield return Wait.Frame;

        var random = World.Random;
        for (var i = 0; i < count; i++)
        {
            if (coinPrefab is null)
            {
                GameManager.ReportProblem("Coin collector has no coin template");
                break;
            }

            var coin = World.Instantiate(coinPrefab, SceneObject);
            coin.SetActive(true);
            spawnedCoinsObj[i] = coin;
            spawnedCoinsRect[i] = coin.GetBehaviour<ScreenRect>();

            var angle = random.Range(0f, 1f) * 360f * (MathF.PI / 180f);
            var centre = Transform.Position;
            var point = new Vector3(centre.X + (MathF.Sin(angle) * circleRadius), centre.Y + (MathF.Cos(angle) * circleRadius), centre.Z);
            point.X += random.Range(-RandomizingPos, RandomizingPos);
            point.Y += random.Range(-RandomizingPos, RandomizingPos);
            spawnedCoinsPos[i] = point;
            movingTime[i] = random.Range(minMoveSpeedInCircle, maxMoveSpeedInCircle);
            spawnedObj++;
            yield return Wait.RealSeconds(random.Range(minSpawnGap, maxSpawnGap));
        }

        isSpawned = true;
    }

    /// <summary>Moves at <paramref name="speed"/> per second toward the goal, landing exactly on it; returns the distance before the move.</summary>
    private static float MoveToward(Transform coin, Vector3 goal, float speed, float delta)
    {
        var position = coin.Position;
        var dist = Vector3.Distance(position, goal);
        var t = dist <= 0f || speed <= 0f ? (dist <= 0f ? 1f : 0f) : Math.Clamp(delta / (dist / speed), 0f, 1f);
        coin.Position = position + ((goal - position) * t);
        return dist;
    }
}

/*
 * Activates the player's character, clones the bot prefab around it under the same parent, and
 * hands the bots and their movers to the shared game state as two arrays matched by index.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>Shows the player's character and spawns the level's bots in a ring around it.</summary>
public sealed class CreateElementsSystem : GameSystem, IIniting
{
    public GameObject? enemiePrefabs;
    public int numOfBots = 3;
    public float distnaceFromPlayer = 0.25f;
    public Color[] colors = [];
    public Transform[] bots = [];
    public MoverComponent[] enemiesMover = [];

    /// <summary>
    /// Takes effect only if called before OnInit, which spawns once from this count.
    /// </summary>
    public void SetBotsNum(int num) => numOfBots = num;

    void IIniting.OnInit()
    {
        game.player!.GameObject.SetActive(true);
        SpawnBots();
        // AnimationSystem sizes its own arrays from this one in its OnInit, so this must run
        // first.
        game.bots = bots;
        game.botsMover = enemiesMover;
    }

    void SpawnBots()
    {
        int n = numOfBots;
        bots = new Transform[n];
        enemiesMover = new MoverComponent[n];
        if (n < 1) return;
        // Whole degrees: 7 bots get 51 each, leaving a last gap of 54.
        int step = 360 / n;
        var parent = game.player!.Parent;
        var p = game.player.LocalPosition;
        float r = distnaceFromPlayer;
        for (int k = 0; k < n; k++)
        {
            var copy = Engine.Instantiate(enemiePrefabs!, parent);
            copy.Name = "Enemie " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            bots[k] = copy.Transform;
            enemiesMover[k] = copy.GetComponent<MoverComponent>()!;
            // Starting at -90 puts the first bot at -Z; three stand at -90, 30 and 150 degrees.
            float a = (k * step + -90) * 3.1415927f / 180f;
            copy.Transform.LocalPosition = new Vector3(p.X + r * StableTrig.Cos(a), p.Y, p.Z + r * StableTrig.Sin(a));
            enemiesMover[k].skinnedMeshRenderer!.skin!.color = colors[k % colors.Length];
        }
    }
}

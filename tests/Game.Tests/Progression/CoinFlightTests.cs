using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;

namespace Stompora.Game.Tests.Progression;

public sealed class CoinFlightTests
{
    private static readonly Vector3 From = new(100, 200, 0);
    private static readonly Vector3 To = new(900, 1600, 0);

    [Fact]
    public void CoinsBurstTowardTheMiddleThenAllFlyOnToTheTargetAndFade()
    {
        using var game = new TestGame();
        // No scatter, and legs of 0.75 to 1.25 s with the second leg starting at 1 s.
        var flight = Flight(game, To, coins: 4, randomize: 0f);
        var middle = (From + To) / 2;
        flight.GameObject.SetActive(true);
        Assert.All(flight.animTargets, c => Assert.Equal((From, 0.5f), (c!.Transform.Position, c.Transform.LocalScale.X)));

        // Every coin is on its way out: between the start and the middle, growing and showing.
        game.Host.RunFor(0.6);
        Assert.All(flight.animTargets, c =>
        {
            var p = c!.Transform.Position;
            Assert.InRange(Vector3.Distance(p, From), 1f, Vector3.Distance(middle, From) - 1f);
            Assert.Equal(0f, Vector3.Distance(p, From) + Vector3.Distance(p, middle) - Vector3.Distance(From, middle), 1);
            Assert.InRange(c.Transform.LocalScale.X, 0.51f, 1.49f);
            Assert.InRange(AlphaOf(c), 0.01f, 0.99f);
        });

        // The second leg took every coin over at 1 s, also those still on their first.
        game.Host.RunFor(1.8);
        Assert.All(flight.animTargets, c =>
        {
            Assert.Equal(0f, Vector3.Distance(c!.Transform.Position, To), 1);
            Assert.Equal(0.5f, c.Transform.LocalScale.X, 3);
            Assert.Equal(0f, AlphaOf(c), 3);
        });
    }

    [Fact]
    public void TheFirstLegScattersTheCoinsAroundTheMiddleWiderThanHigh()
    {
        using var game = new TestGame();
        // Start and end at one point, so the middle is that point and only the scatter moves the coins.
        var flight = Flight(game, From, coins: 12, randomize: 100f);
        flight.GameObject.SetActive(true);

        // Just before the second leg every coin is most of the way to its own point around the middle.
        game.Host.RunFor(0.95);
        var offsets = flight.animTargets.Select(c => c!.Transform.Position - From).ToArray();
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -105f, 105f);
            Assert.InRange(o.Y, -55f, 55f);
        });
        Assert.True(offsets.Max(o => o.X) - offsets.Min(o => o.X) > 50f, "the coins do not scatter sideways");
        Assert.True(offsets.Max(o => o.Y) - offsets.Min(o => o.Y) > 20f, "the coins do not scatter up and down");
    }

    /// <summary>A coin flight of two-second legs from <see cref="From"/> to <paramref name="to"/>, waiting to be switched on.</summary>
    private static CoinsAnimator Flight(TestGame game, Vector3 to, int coins, float randomize)
    {
        CoinsAnimator flight = null!;
        game.Load(s =>
        {
            var go = s.CreateObject("Flight");
            go.SetActive(false);
            flight = go.AddComponent<CoinsAnimator>();
            flight.startTarget = Rect(go, "From", From);
            flight.endTarget = Rect(go, "To", to);
            flight.animTargets = [.. Enumerable.Range(0, coins).Select(i => Coin(go, i))];
            flight.randomize = randomize;
            flight.timeDuration = 2f;
        });
        return flight;
    }

    private static float AlphaOf(RectTransform coin) => coin.GetComponent<Image>()!.Alpha;

    private static RectTransform Rect(GameObject parent, string name, Vector3 at)
    {
        var rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.Transform.Position = at;
        return rect;
    }

    private static RectTransform Coin(GameObject parent, int index)
    {
        var rect = Rect(parent, "Coin" + index, Vector3.Zero);
        rect.GameObject.AddComponent<Image>().Alpha = 0f;
        return rect;
    }
}

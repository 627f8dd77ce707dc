using System.Diagnostics;
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesized at start-up (in parallel, a few tens of milliseconds), and
/// the mixer groups they play through. Properties are named after the sound service's clip fields.
/// The same seed gives the same sounds on every start.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;
    public const int DefaultSeed = 5150;

    private SoundLibrary(int seed, Task? after)
    {
        var batch = new SoundBatch(seed);

        // Kicks
        var playerKicks = batch.Add(3, (i, s) => KickSounds.Kick($"PlayerKick{i + 1}", s, 1f));
        var enemyKicks = batch.Add(3, (i, s) => KickSounds.Kick($"EnemyKick{i + 1}", s, 1.15f));
        var finalExtras = batch.Add(2, (i, s) => KickSounds.FinalKickExtra($"FinalKickExtra{i + 1}", s));
        var shieldKicks = batch.Add(2, (i, s) => KickSounds.ShieldHit($"ShieldKick{i + 1}", s), 3);

        // Crowd
        var cheers = batch.Add(3, (i, s) => CrowdSounds.Cheer($"CheerUp{i + 1}", s), 20);
        var boos = batch.Add(2, (i, s) => CrowdSounds.Boo($"Boo{i + 1}", s), 25);
        var claps = batch.Add(2, (i, s) => CrowdSounds.Clapping($"Clapping{i + 1}", s), 3);

        // Props
        var props = batch.Add(3, (i, s) => ImpactSounds.PropImpact($"PropsImpact{i + 1}", s));

        // Grunts
        ReadOnlySpan<float> voices = [1.2f, 1f, 0.85f];
        var voicePitch = voices.ToArray();
        var light = batch.Add(3, (i, s) => GruntSounds.Light($"GruntLight{i + 1}", s, voicePitch[i]));
        var mid = batch.Add(3, (i, s) => GruntSounds.Medium($"GruntMid{i + 1}", s, voicePitch[i]));
        var high = batch.Add(3, (i, s) => GruntSounds.Heavy($"GruntHigh{i + 1}", s, voicePitch[i]));

        // Upgrades
        var health = batch.Add(1, (_, s) => InterfaceSounds.Arpeggio("HealthUpgrade", s, [-2, 2, 5, 10, 14], Waveform.Triangle, 0.06f, 5000));
        var power = batch.Add(1, (_, s) => InterfaceSounds.Arpeggio("PowerUpgrade", s, [3, 7, 10, 15, 19], Waveform.Saw, 0.055f, 3200));

        // Interface
        var clicks = batch.Add(2, (i, s) => InterfaceSounds.Click($"ButtonClick{i + 1}", s, i == 0 ? 1f : 1.12f));
        var wheel = batch.Add(1, (_, s) => InterfaceSounds.WheelTick("SpinWheel", s));

        // Rewards
        var coin = batch.Add(1, (_, s) => RewardSounds.Coin("Coin", s));
        var coinFlight = batch.Add(1, (_, s) => RewardSounds.CoinFlight("CoinFlight", s), 5);
        var win = batch.Add(1, (_, s) => RewardSounds.Win("Win", s), 5);
        var lose = batch.Add(1, (_, s) => RewardSounds.Lose("Lose", s));

        if (after is null)
        {
            var watch = Stopwatch.StartNew();
            batch.Run();
            BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
            Made = Task.CompletedTask;
        }
        else
        {
            var watch = new Stopwatch();
            // A quarter of the cores: the frames after the first go on drawing meanwhile.
            Made = batch.RunAfter(after.ContinueWith(_ => watch.Start(), TaskScheduler.Default), SampleRate, Math.Max(1, Environment.ProcessorCount / 4))
                .ContinueWith(t =>
                {
                    BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
                    t.GetAwaiter().GetResult();
                }, TaskScheduler.Default);
        }

        PlayerKickClips = batch.Get(playerKicks);
        KickClips = batch.Get(enemyKicks);
        FinalKickExtraClips = batch.Get(finalExtras);
        ShieldKickClips = batch.Get(shieldKicks);
        CheerUpClips = batch.Get(cheers);
        BooClips = batch.Get(boos);
        ClappingClips = batch.Get(claps);
        PropsImpactClips = batch.Get(props);
        GruntingLightClips = batch.Get(light);
        GruntingMidClips = batch.Get(mid);
        GruntingHighClips = batch.Get(high);
        HealthUpgradeClip = batch.Get(health)[0];
        PowerUpgradeClip = batch.Get(power)[0];
        ButtonClickClips = batch.Get(clicks);
        SpinWheelClip = batch.Get(wheel)[0];
        CoinClip = batch.Get(coin)[0];
        CoinFlightClip = batch.Get(coinFlight)[0];
        WinClip = batch.Get(win)[0];
        LoseClip = batch.Get(lose)[0];
        AllClips = batch.All;
    }

    /// <summary>Synthesizes every sound now.</summary>
    public static SoundLibrary Build(int seed = DefaultSeed) => new(seed, null);

    /// <summary>
    /// Gives the runtime a library whose clips are synthesized only once <paramref name="start"/> is
    /// done (the window's first frame), so the start does not wait for them; until each is made it is silent.
    /// </summary>
    public static void BuildAfter(Runtime runtime, Task start) =>
        runtime.GetSystem(_ => new PendingSounds(Task.FromResult(new SoundLibrary(DefaultSeed, start))));

    /// <summary>
    /// Starts synthesizing the runtime's library on worker threads, so it is ready by the time the
    /// battle is built: the window opens meanwhile instead of after it.
    /// </summary>
    public static void StartBuilding(Runtime runtime) =>
        runtime.GetSystem(static _ => new PendingSounds(Task.Run(() => Build())));

    /// <summary>The runtime's library, built on first use, its clips announced to the audio system for upload.</summary>
    public static SoundLibrary For(Runtime runtime) => runtime.GetSystem(static rt =>
    {
        var library = rt.FindSystem<PendingSounds>()?.Library.GetAwaiter().GetResult() ?? Build();
        var audio = AudioSystem.Of(rt);
        foreach (var clip in library.AllClips) audio.Register(clip);
        var log = rt.Log;
        library.Made.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) log.System(Engine.Diagnostics.LogLevel.Info, $"Synthesized {library.AllClips.Count} sounds in {library.BuildMilliseconds:0} ms.");
            else log.System(Engine.Diagnostics.LogLevel.Error, $"the sounds could not all be synthesized ({t.Exception?.GetBaseException().Message}); those missing stay silent");
        }, TaskContinuationOptions.ExecuteSynchronously);
        return library;
    });

    /// <summary>Wall-clock milliseconds the synthesis took.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>Done once every clip is synthesized.</summary>
    public Task Made { get; }

    public SoundMixer Mixer { get; } = new();

    public IReadOnlyList<AudioClip> AllClips { get; }

    // Kicks (Kick group; finishing and shield sounds: ExtraKick group)

    public AudioClip[] PlayerKickClips { get; }

    /// <summary>The enemy's kicks: a little deeper than the player's.</summary>
    public AudioClip[] KickClips { get; }

    public AudioClip[] FinalKickExtraClips { get; }

    public AudioClip[] ShieldKickClips { get; }

    // Crowd (CheerUp and Boo groups)

    /// <summary>About 4.3 s each: three seconds of play and a one-second fade fit inside.</summary>
    public AudioClip[] CheerUpClips { get; }

    public AudioClip[] BooClips { get; }

    /// <summary>Spectators clapping (for the crowd's clap reaction).</summary>
    public AudioClip[] ClappingClips { get; }

    // Props (PropsImpact group)

    public AudioClip[] PropsImpactClips { get; }

    // Grunts (Grunting group), one per voice pitch: high, middle, low

    public AudioClip[] GruntingLightClips { get; }

    public AudioClip[] GruntingMidClips { get; }

    public AudioClip[] GruntingHighClips { get; }

    // Upgrades (Upgrade group)

    public AudioClip HealthUpgradeClip { get; }

    public AudioClip PowerUpgradeClip { get; }

    // Interface (Ui group)

    public AudioClip[] ButtonClickClips { get; }

    /// <summary>One woodblock tick; the wheel plays it each time it turns past a sector.</summary>
    public AudioClip SpinWheelClip { get; }

    // Rewards (Rewards group)

    public AudioClip CoinClip { get; }

    /// <summary>About 1.4 s of coins landing one after another, for a coin flight.</summary>
    public AudioClip CoinFlightClip { get; }

    public AudioClip WinClip { get; }

    public AudioClip LoseClip { get; }
}

/// <summary>A library being synthesized in the background.</summary>
internal sealed record PendingSounds(Task<SoundLibrary> Library);

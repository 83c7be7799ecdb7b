/*
 * Holds the game's sounds in public fields that can be replaced after construction, and lets a
 * caller walk them as pairs of name and reference. Arrays start empty and single sounds start as
 * fresh references, so a new list can be enumerated before anything is filled in. The walk is a
 * lazy iterator: it reads each field when the enumeration reaches it, so a field replaced halfway
 * through shows its new value.
 */
namespace VTAudio;

/// <summary>The game's sounds by occasion. Made at start-up by <see cref="Synthesis.SynthesisedSounds"/>.</summary>
public sealed class AudioSoundList
{
    public AudioClipReference[] BallBounces = Array.Empty<AudioClipReference>();
    public AudioClipReference[] BallCatch = Array.Empty<AudioClipReference>();
    public AudioClipReference CrowdCheer = new();
    public AudioClipReference Win = new();
    public AudioClipReference Lose = new();
    public AudioClipReference EnemySteal = new();
    public AudioClipReference ButtonPositive = new();
    public AudioClipReference ButtonNegative = new();
    public AudioClipReference AutoButton = new();
    public AudioClipReference UpgradeButton = new();
    public AudioClipReference Talk = new();
    public AudioClipReference NewRecord = new();
    public AudioClipReference PrizeBoxCoins = new();
    public AudioClipReference PrizeBoxTopReward = new();
    public AudioClipReference PrizeBoxKeyUnlocked = new();
    public AudioClipReference MusicMain = new();
    public AudioClipReference MusicMenu = new();

    /// <summary>Every reference with the name of its field (list entries numbered from 1).</summary>
    public IEnumerable<(string Name, AudioClipReference Reference)> All()
    {
        // The name counts from 1 while the array counts from 0, so BallBounces[0] comes out as
        // "BallBounces1". An empty array adds no entries.
        for (int i = 0; i < BallBounces.Length; i++) yield return ($"BallBounces{i + 1}", BallBounces[i]);
        for (int i = 0; i < BallCatch.Length; i++) yield return ($"BallCatch{i + 1}", BallCatch[i]);
        // Single sounds are listed by hand, so a new field stays out of the enumeration until it
        // gets a line here.
        yield return (nameof(CrowdCheer), CrowdCheer);
        yield return (nameof(Win), Win);
        yield return (nameof(Lose), Lose);
        yield return (nameof(EnemySteal), EnemySteal);
        yield return (nameof(ButtonPositive), ButtonPositive);
        yield return (nameof(ButtonNegative), ButtonNegative);
        yield return (nameof(AutoButton), AutoButton);
        yield return (nameof(UpgradeButton), UpgradeButton);
        yield return (nameof(Talk), Talk);
        yield return (nameof(NewRecord), NewRecord);
        yield return (nameof(PrizeBoxCoins), PrizeBoxCoins);
        yield return (nameof(PrizeBoxTopReward), PrizeBoxTopReward);
        yield return (nameof(PrizeBoxKeyUnlocked), PrizeBoxKeyUnlocked);
        yield return (nameof(MusicMain), MusicMain);
        yield return (nameof(MusicMenu), MusicMenu);
    }
}

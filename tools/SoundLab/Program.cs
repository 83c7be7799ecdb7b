/*
 * Goes through the synthesised sound list once, writes the selected clips through WavWriter and
 * prints a table row for each. Samples reach the files unscaled; only the printed peak and loudest
 * figures are multiplied by the reference's volume.
 */
using SoundLab;
using VTAudio.Synthesis;

// Renders every synthesised sound of the game to WAV files so a person can listen to them.
// Usage: dotnet run --project tools/SoundLab -- OUT_FOLDER [NAME_FILTER]
if (args.Length < 1 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: SoundLab OUT_FOLDER [NAME_FILTER]");
    Console.WriteLine("Writes one 16-bit WAV per synthesised sound, and a music loop played twice in a row");
    Console.WriteLine("(NAME-twice.wav) to hear the loop point.");
    // A missing folder argument exits with 2, while an explicit help request counts as success.
    return args.Length < 1 ? 2 : 0;
}

string folder = Path.GetFullPath(args[0]);
string filter = args.Length > 1 ? args[1] : "";
Directory.CreateDirectory(folder);

var list = SynthesisedSounds.CreateSoundList();
Console.WriteLine($"{"sound",-22} {"seconds",8} {"ch",3} {"peak",7} {"loudest",8} {"volume",7}");
foreach (var (name, reference) in list.All())
{
    // The filter matches anywhere in the name, ignoring case; entries without a clip are skipped
    // before anything dereferences it.
    if (!name.Contains(filter, StringComparison.OrdinalIgnoreCase) || reference.audioClip is null) continue;
    var clip = reference.audioClip;
    WavWriter.Write(clip, Path.Combine(folder, name + ".wav"));
    if (name.StartsWith("Music", StringComparison.Ordinal))
        WavWriter.Write(Twice(clip), Path.Combine(folder, name + "-twice.wav"));
    Console.WriteLine($"{name,-22} {clip.Length,8:0.000} {clip.Channels,3} {clip.Peak() * reference.volume,7:0.000} {SoundLevels.Loudest(clip) * reference.volume,8:0.000} {reference.volume,7:0.00}");
}
Console.WriteLine($"written to {folder}");
return 0;

static Sketchball.Engine.AudioClip Twice(Sketchball.Engine.AudioClip clip)
{
    var data = clip.Pcm;
    var twice = new short[data.Length * 2];
    data.CopyTo(twice);
    // The second copy starts right where the first ends, so 3 samples fill slots 0-2 and then 3-5,
    // with no gap at the seam.
    data.CopyTo(twice.AsSpan(data.Length));
    return new Sketchball.Engine.AudioClip(clip.Name + " twice", twice, clip.Channels, clip.Frequency);
}

using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Attacks.Kills;

/// <summary>
/// A save slot through the game's own <see cref="SaveSlots"/>, each save waited for as the save panel
/// waits: the record's number rides in the save-point id and its text in the save's name.
/// </summary>
public sealed class SaveSlotKillTarget : IKillTarget
{
    private const int Slot = 1;

    public string Name => "save-slot";

    private static string FileIn(string folder) => Path.Combine(folder, "saves", "slot1.json");

    public void RunChild(string folder, TextWriter report)
    {
        var log = new Log();
        var errors = new CaptureLogSink();
        log.AddSink(errors);
        using var profileStore = new FileProfileStore(Path.Combine(folder, "profile.json"));
        var host = new HeadlessHost(new Profile(profileStore, log), log: log);
        SaveSlots slots = SaveSlots.Of(host);
        SaveSlot? found = slots.Read(Slot);
        long n = found?.TriggerId ?? 0;
        string? problem = errors.Errors.FirstOrDefault() ?? (n > 0 ? KillRecord.Check(n, found!.SaveName) : null);
        report.WriteLine(problem is null ? $"loaded {n}" : $"problem {problem}");
        report.Flush();
        while (true)
        {
            n++;
            slots.Write(new SaveSlot(Slot, KillRecord.TextFor(n), 0.5f, (int)n, "Night"));
            report.WriteLine($"wrote {n}");
            report.Flush();
        }
    }

    public StoredRecords Inspect(string folder)
    {
        string main = FileIn(folder);
        var (m, mainProblem) = Read(main);
        var (b, backupProblem) = Read(main + ".bak");
        return new StoredRecords(m, b, mainProblem ?? backupProblem);
    }

    // The record's number rides in the save-point id and its text in the save's name.
    private static (long? Record, string? Problem) Read(string path) =>
        RecordFile.Read(path, data => data.Ints.TryGetValue(nameof(SaveSlot.TriggerId), out int n) ? (n, data.Texts.GetValueOrDefault(nameof(SaveSlot.SaveName))) : null);
}

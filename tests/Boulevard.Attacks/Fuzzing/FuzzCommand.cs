namespace Boulevard.Attacks.Fuzzing;

/// <summary>
/// <c>fuzz TARGET</c> under the libFuzzer driver (which sets SharpFuzz's variables) serves inputs until
/// the first fault; without the driver, <c>fuzz TARGET PATH...</c> runs the files given (or every file
/// of a folder given), which is how a saved crash is replayed.
/// </summary>
public static class FuzzCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 1 || !FuzzTargets.All.TryGetValue(args[0], out Action<byte[]>? target))
        {
            error.WriteLine($"fuzz: name a target: {string.Join(", ", FuzzTargets.All.Keys)}");
            return 2;
        }

        if (Environment.GetEnvironmentVariable("__LIBFUZZER_SHM_ID") is not null)
        {
            SharpFuzz.Fuzzer.LibFuzzer.Run(span => target(span.ToArray()));
            return 0;
        }

        int ran = 0;
        foreach (string path in args.Skip(1).SelectMany(p => Directory.Exists(p) ? Directory.GetFiles(p) : [p]))
        {
            try
            {
                target(File.ReadAllBytes(path));
            }
            catch (Exception ex) when (ex is not IOException)
            {
                error.WriteLine($"fuzz: {args[0]} fails on {path}: {ex}");
                return 1;
            }

            ran++;
        }

        output.WriteLine($"fuzz: {args[0]}: {ran} inputs ran cleanly");
        return 0;
    }
}

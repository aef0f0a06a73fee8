namespace Boulevard.Engine.Audio;

/// <summary>A handle to one sound a backend is playing; 0 is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = new(0);

    public bool IsNone => Id == 0;
}

namespace Emberhex.Engine;

/// <summary>Keys pressed by a program instead of a person: what a scripted player needs of a backend.</summary>
public interface IScriptedInput
{
    /// <summary>Presses a key for exactly the next frame.</summary>
    void Tap(Key k);

    /// <summary>Holds a key down from the next frame until released.</summary>
    void Hold(Key k);

    void Release(Key k);
}

namespace Game.Services;

/// <summary>A clipboard the copy buttons write to.</summary>
public interface IClipBoard
{
    void SetText(string str);

    string GetText();
}

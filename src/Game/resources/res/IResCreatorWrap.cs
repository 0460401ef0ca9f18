namespace Game.Resources.Res;

/// <summary>One rule of the factory: which names it recognises and how it makes their resources.</summary>
public interface IResCreatorWrap
{
    bool CheckResType(string name);

    IRes? CreateRes(string name);
}

/// <summary>What an instruction half names.</summary>
public enum EDirectionType
{
    Color = 0,
    Side = 1,
}

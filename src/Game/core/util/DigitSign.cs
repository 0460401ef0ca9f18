namespace Game.Core.Util;

/// <summary>Signs for groups of three digits.</summary>
public enum DigitSign
{
    K = 0,
    M = 1,
    G = 2,
    T = 3,
    P = 4,
    E = 5,
    Z = 6,
    Y = 7,
    B = 8,
    N = 9,
    D = 10,
    None = 11,
}

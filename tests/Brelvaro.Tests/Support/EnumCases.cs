namespace Brelvaro.Tests.Support;

/// <summary>Rows for tables that run over every pair of two enumerations' values.</summary>
public static class EnumCases
{
    /// <summary>Every (a, b) of the two enumerations, a outer.</summary>
    public static TheoryData<TA, TB> Pairs<TA, TB>() where TA : struct, Enum where TB : struct, Enum
    {
        var d = new TheoryData<TA, TB>();
        foreach (var a in Enum.GetValues<TA>())
        foreach (var b in Enum.GetValues<TB>())
            d.Add(a, b);
        return d;
    }
}

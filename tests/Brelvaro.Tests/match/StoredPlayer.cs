namespace Brelvaro.Tests.Match;

/// <summary>The stored player record as the game writes it.</summary>
public static class StoredPlayer
{
    static string B(bool v) => v ? "true" : "false";

    public static string Text(int g, string t = "", bool s = false, bool n = true, bool a = true, bool v = true, bool me = false) =>
        $"{{\"op\":{{\"s\":{B(s)},\"n\":{B(n)},\"a\":{B(a)},\"v\":{B(v)},\"me\":{B(me)}}},\"p\":{{\"g\":\"{g}\",\"t\":\"{t}\"}}}}";
}

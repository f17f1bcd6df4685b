namespace TableGen;

internal static class Checker
{
    public static List<string> CheckFolder(string folder) => [];
}

/// <summary>
/// The crash log's breadcrumb lines: "[QRX/", the class, "]:", two blanks, the method and, when
/// there is one, " ~ " and a detail: "[QRX/AppManager]:  Awake ~ Started".
/// </summary>
public static class Breadcrumb
{
    public static string Format(string className, string method, string? detail = null) =>
        "[QRX/" + className + "]:  " + method + (detail == null ? "" : " ~ " + detail);
}

using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Flow;

/// <summary>An Android side that writes down every call and never answers any of them.</summary>
internal sealed class RecordingAndroidSide : IAndroidObject
{
    public List<string> Calls { get; } = new();

    /// <summary>What "getLaunchIntentForPackage" returns: an object when the game-service app is installed.</summary>
    public bool GameServicesInstalled { get; set; }

    public IAndroidObject? Call(string method, params string[] args)
    {
        Calls.Add(Describe(method, args));
        return method switch
        {
            "getPackageManager" => this,
            "getLaunchIntentForPackage" when GameServicesInstalled && args is ["com.google.android.play.games"] => this,
            _ => null,
        };
    }

    public void CallStatic(string method, params string[] args) => Calls.Add("static " + Describe(method, args));

    private static string Describe(string method, string[] args) => args.Length == 0 ? method : method + "(" + string.Join(",", args) + ")";
}

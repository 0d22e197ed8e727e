/*
 * Extension methods accept a null receiver, so a missing callback can be used without a check;
 * whatever Invoke throws still reaches the caller, as nothing here catches it.
 */
using Ballchain.Engine.UI;

namespace Ballchain.Game.Util;

/// <summary>Calls a callback only when there is one.</summary>
public static class DelegatesExtensions
{
    public static void SafeInvoke(this Action? callBack) => callBack?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? callBack, T data) => callBack?.Invoke(data);

    public static void SafeInvoke(this UiEvent? callBack) => callBack?.Invoke();

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? callBack, T1 data1, T2 data2, T3 data3) =>
        callBack?.Invoke(data1, data2, data3);
}

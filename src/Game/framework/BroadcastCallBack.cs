namespace Kickflip;

/// <summary>A bus listener. Two callbacks are equal when they call the same method on the same object.</summary>
public delegate void BroadcastCallBack(object[] _objs);

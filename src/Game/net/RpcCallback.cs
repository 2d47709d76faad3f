namespace Game;

/// <summary>A caller's answer to a lobby call: the result code and the decoded reply, default when there is none.</summary>
public delegate void RpcCallback<in T>(int ret, T? data);

namespace Game;

/// <summary>The result of a connect: 0 and the empty text on success, else a negative code and the error.</summary>
public delegate void SocketConnectCallback(int errorCode, string error);

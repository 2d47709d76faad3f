namespace Game;

/// <summary>The error text of a remote call's result code.</summary>
public class ProtocolErrMsgDeploy : Conditionable
{
    public ushort id;
    public ushort rpc_id;
    public string rpc_name = "";
    public int err_id;
    public byte enable;
    public string errmsg = "";
}

namespace Game;

/// <summary>Quality defaults of a device; row 1 is the default.</summary>
public class DeviceDeploy
{
    public int id;
    public string Remark = "";
    public string deviceName = "";
    public int shake;
    public int shadow;
    public int highWeather;
    public int resolution;
    public int smoothAnimation;
}

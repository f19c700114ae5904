/*
 * Carries role fields to VelSDKManager.submitExtraData, which keeps the reference itself, so later
 * edits to a submitted instance also change its SubmittedRoles entry.
 */
namespace Pelg;

/// <summary>Role record submitted to the platform after login.</summary>
public sealed class VelRoleData
{
    public int dataType;
    public string roleID = "";
    public string roleName = "";
    public string roleLevel = "";
    public int serverID;
    public string serverName = "";
    public int moneyNum;
    public string vip = "";
    public int roleGender;
    public string professionID = "";
    public string professionName = "";
    /// <summary>
    /// Text, not a number: compared as strings, "9" ranks above "10".
    /// </summary>
    public string power = "";
    public string partyID = "";
    public string partyName = "";
    public long roleCreateTime;
    public long roleLevelUpTime;
}

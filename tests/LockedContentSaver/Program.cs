// Usage: LockedContentSaver <persistent folder> <package folder> <player id> <first version> <records>
// Saves the locked-content table again and again, version after version, each record carrying the version in
// "expires", and prints "saved N" after each save has returned ("ready" after the first). Runs until it is killed.
using DravikScripts;
using Game.Data;
using Platform.IO;

AppPaths.Configure(args[0], args[1]);
if (!DataFileKeys.registerDataFileKeys())
    return 1;
DataFileServices.Init();
string key = args[2];
long version = long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
int records = int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture);
string path = PathUtil.DataFilePath(LockedContentManager.FileName);
var table = new Dictionary<string, LockedContentInfo>(StringComparer.OrdinalIgnoreCase);
for (long first = version; ; version++)
{
    for (int i = 0; i < records; i++)
        table["item" + i] = new LockedContentInfo { locked = (i & 1) == 0, expires = version };
    if (!LockedContentManager.WriteTable(path, table, key))
        return 2;
    Console.Out.WriteLine("saved " + version);
    if (version == first)
        Console.Out.WriteLine("ready");
    Console.Out.Flush();
}

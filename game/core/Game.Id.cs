namespace Trivalon.Core;

public partial class Game { public static int id; }

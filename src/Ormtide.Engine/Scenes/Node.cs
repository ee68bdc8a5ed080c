namespace Ormtide.Engine;

public partial class Node;

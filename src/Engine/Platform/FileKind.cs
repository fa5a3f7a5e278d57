using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What stands at a path, looked at without following a symbolic link.</summary>
public enum FileKind { Missing, Regular, Directory, SymbolicLink, Other }

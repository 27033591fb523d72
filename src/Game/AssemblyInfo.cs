// The game's names keep their underscores (Ptr_MapEngine, TYPE_NONE), which the common language rules do not allow.
[assembly: System.CLSCompliant(false)]

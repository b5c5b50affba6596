namespace System.Runtime.CompilerServices;

// Records need this type, which the compiler's own target framework does not have.
static class IsExternalInit;

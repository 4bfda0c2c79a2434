# Sourced by the benchmark scripts: sets `program` (an array: the command that runs the game) from BUILD, which is
#   empty   this checkout published as players get it (native code), into a temporary folder;
#   dev     this checkout's development build (Release, compiled at run time);
#   a path  a folder holding either a published `peekshot` or a development `peekshot.dll`.
bench_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
case "${BUILD:-}" in
  "")
    bench_out=$(mktemp -d)
    trap 'rm -rf "$bench_out"' EXIT
    dotnet publish "$bench_root/src/Peekshot.Desktop" -c Release -o "$bench_out" -v q -nologo >/dev/null
    BUILD="$bench_out" ;;
  dev)
    dotnet build "$bench_root/src/Peekshot.Desktop" -c Release -v q -nologo >/dev/null
    BUILD="$bench_root/src/Peekshot.Desktop/bin/Release/net10.0" ;;
esac
if [ -x "$BUILD/peekshot" ] && [ ! -e "$BUILD/peekshot.dll" ]; then
  program=("$BUILD/peekshot")
elif [ -e "$BUILD/peekshot.dll" ]; then
  program=(dotnet "$BUILD/peekshot.dll")
else
  echo "no peekshot or peekshot.dll in $BUILD" >&2; exit 2
fi

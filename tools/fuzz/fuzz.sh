#!/usr/bin/env bash
# ./salon fuzz TARGET[,TARGET…]|all|list [--minutes M]: SharpFuzz-instrumented parsers under Debian's afl-fuzz.
# The corpus lives in tests/fuzz/TARGET/corpus (new finds are added, small ones only); inputs that crash a parser
# are copied to tests/fuzz/TARGET/crashes (those that hang to .../hangs), where the test run replays them until the
# parser is fixed.
set -euo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
cd "$ROOT"
CONFIG=${SALON_CONFIGURATION:-Release}
say() { printf '[salon fuzz] %s\n' "$*" >&2; }

target=${1:-}; [ $# -gt 0 ] && shift
minutes=5
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes=$2; shift 2 ;;
    *) echo "usage: ./salon fuzz TARGET[,TARGET...]|all|list [--minutes M] (minutes per target)" >&2; exit 2 ;;
  esac
done

if [ -z "$target" ] || [ "$target" = list ]; then
  dotnet build tools/Salon.Fuzz -c "$CONFIG" -nologo -v:q -clp:NoSummary >/dev/null
  dotnet "tools/Salon.Fuzz/bin/$CONFIG/net10.0/Salon.Fuzz.dll" --list
  [ -n "$target" ] || exit 2
  exit 0
fi

# afl-fuzz comes from Debian, installed on first use so that the plain build and test run stay lean.
if ! command -v afl-fuzz >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    say "afl-fuzz is missing; install it with: sudo apt-get install -y --no-install-recommends afl++"
    exit 1
  fi
  say "installing afl++ (Debian)"
  export DEBIAN_FRONTEND=noninteractive
  apt-get install -y -qq --no-install-recommends afl++ >/dev/null || { apt-get update -qq >/dev/null; apt-get install -y -qq --no-install-recommends afl++ >/dev/null; }
fi

tools="$SALON_BUILD_CACHE/tools/sharpfuzz"
if [ ! -x "$tools/sharpfuzz" ]; then
  say "installing the SharpFuzz instrumenter into $tools"
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools" >/dev/null
fi

# An instrumented copy of the harness and the assemblies it fuzzes, keyed by their sources.
key=$( { find tools/Salon.Fuzz src/Salon.App src/Salon.Engine src/Salon.Backend -type f -name '*.cs' ! -path '*/obj/*' ! -path '*/bin/*' -print0; } \
  | sort -z | xargs -0 sha256sum | sha256sum | cut -c1-16)
bin="$SALON_BUILD_CACHE/fuzz/bin-$key"
mkdir -p "$SALON_BUILD_CACHE/fuzz"
# Several fuzz runs may start side by side: one builds, the others wait for it.
exec 9>"$SALON_BUILD_CACHE/fuzz/.lock"
flock 9
if [ ! -f "$bin/.instrumented" ]; then
  say "building and instrumenting the harness"
  rm -rf "$bin" "$bin.plain"
  dotnet publish tools/Salon.Fuzz -c "$CONFIG" -o "$bin" -nologo -v:q -clp:NoSummary >/dev/null
  # Instrumented code runs only under afl-fuzz; crashes are replayed with a plain copy.
  rm -rf "$bin.plain"; cp -a "$bin" "$bin.plain"
  for dll in Salon.Engine.dll Salon.App.dll Salon.Backend.dll; do
    "$tools/sharpfuzz" "$bin/$dll" >/dev/null
  done
  touch "$bin/.instrumented"
  find "$SALON_BUILD_CACHE/fuzz" -mindepth 1 -maxdepth 1 -type d -name 'bin-*' ! -name "bin-$key" -mmin +1440 -exec rm -rf {} +
fi
flock -u 9
harness="$bin/Salon.Fuzz.dll"
known=$(dotnet "$harness" --list | awk '{print $1}')
if [ "$target" = all ]; then
  targets=$known
else
  targets=${target//,/ }
  for t in $targets; do
    echo "$known" | grep -qx "$t" || { say "unknown target $t"; dotnet "$harness" --list; exit 2; }
  done
fi

stat_of() { grep -E "^$2 *:" "$1" 2>/dev/null | head -1 | sed 's/.*: *//'; }
summary=()
status=0
for t in $targets; do
  corpus="tests/fuzz/$t/corpus"
  out="$SALON_BUILD_CACHE/fuzz/out/$t"
  rm -rf "$out"; mkdir -p "$out"
  say "$t: fuzzing for $minutes minute(s)"
  # The dotnet host is not instrumented itself (the harness is), and the machine is shared: no CPU pinning.
  AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    AFL_QUIET=1 AFL_FORKSRV_INIT_TMOUT=60000 \
    afl-fuzz -V $((minutes * 60)) -i "$corpus" -o "$out" -t 5000 -m none -- dotnet "$bin/Salon.Fuzz.dll" "$t" >"$out/afl.log" 2>&1 || {
      say "$t: afl-fuzz failed; the end of its log:"; tail -n 30 "$out/afl.log" >&2; status=1; continue; }
  stats="$out/default/fuzzer_stats"
  execs=$(stat_of "$stats" execs_done); crashes=$(stat_of "$stats" saved_crashes); hangs=$(stat_of "$stats" saved_hangs)
  [ -n "$crashes" ] || crashes=$(stat_of "$stats" unique_crashes)
  [ -n "$hangs" ] || hangs=$(stat_of "$stats" unique_hangs)
  # Crashing inputs become regression cases; small new corpus entries are kept as seeds of the next run.
  mkdir -p "tests/fuzz/$t/crashes"
  for f in "$out"/default/crashes/id:*; do
    [ -f "$f" ] || continue
    cp "$f" "tests/fuzz/$t/crashes/$(sha1sum "$f" | cut -c1-16)"
  done
  rmdir "tests/fuzz/$t/crashes" 2>/dev/null || true
  # An input that ran past the time limit is kept too: the test run replays it and would hang on it.
  mkdir -p "tests/fuzz/$t/hangs"
  for f in "$out"/default/hangs/id:*; do
    [ -f "$f" ] || continue
    cp "$f" "tests/fuzz/$t/hangs/$(sha1sum "$f" | cut -c1-16)"
  done
  rmdir "tests/fuzz/$t/hangs" 2>/dev/null || true
  added=0
  for f in "$out"/default/queue/id:*; do
    [ -f "$f" ] || continue
    case "$f" in *orig:*) continue ;; esac
    [ "$(stat -c %s "$f")" -le 4096 ] || continue
    [ "$added" -lt 64 ] || break
    name="$corpus/found-$(sha1sum "$f" | cut -c1-16)"
    [ -f "$name" ] || { cp "$f" "$name"; added=$((added + 1)); }
  done
  line="$t: ${execs:-0} executions, ${crashes:-0} crashes, ${hangs:-0} hangs, $added new corpus entries"
  say "$line"
  summary+=("$line")
  [ "${hangs:-0}" = 0 ] || status=1
  if [ "${crashes:-0}" != 0 ]; then
    status=1
    say "$t: crashing inputs (replayed):"
    dotnet "$bin.plain/Salon.Fuzz.dll" --replay "$t" "tests/fuzz/$t/crashes"/* >"$out/replay.txt" 2>&1 || true
    head -n 40 "$out/replay.txt" >&2
  fi
done
printf '%s\n' "${summary[@]}"
exit $status

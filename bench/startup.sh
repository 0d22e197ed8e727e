#!/usr/bin/env bash
# Start-up time of the desktop host against an empty MonoGame window built the same way, under one virtual screen.
# Runs each N times (default 10), alternating, and prints the medians of the first frame (ms from Main to the end
# of the first presented frame, as each program reports it) and of the whole process to 60 frames, and the ratios.
#   bench/startup.sh [N] [extra host options...]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
shift || true

dotnet build -c Release src/Ballchain.Desktop >/dev/null
dotnet build -c Release bench/Ballchain.EmptyWindow >/dev/null
host=artifacts/bin/Ballchain.Desktop/release/Ballchain.dll
empty=artifacts/bin/Ballchain.EmptyWindow/release/Ballchain.EmptyWindow.dll
data=$(mktemp -d /tmp/ballchain-startup-XXXXXX)
trap 'rm -rf "$data"' EXIT

# One X server for every run, so both programs meet the same screen.
if [ -z "${BALLCHAIN_STARTUP_INNER:-}" ]; then
  export BALLCHAIN_STARTUP_INNER=1
  exec xvfb-run -a -s "-screen 0 1080x1920x24" "$0" "$runs" "$@"
fi
export ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}

now_ms() { date +%s%3N; }
median() { sort -n | awk '{a[NR]=$1} END {if (NR % 2) print a[(NR+1)/2]; else print (a[NR/2] + a[NR/2+1]) / 2}'; }

host_first=() host_total=() empty_first=() empty_total=()
for ((i = 0; i < runs; i++)); do
  t0=$(now_ms)
  out=$(dotnet "$empty" --frames 60)
  empty_total+=($(( $(now_ms) - t0 )))
  empty_first+=($(sed -n 's/^first-frame-ms=\([0-9]*\).*/\1/p' <<<"$out"))

  t0=$(now_ms)
  out=$(dotnet "$host" --frames 60 --stats --data-dir "$data" "$@" 2>&1)
  host_total+=($(( $(now_ms) - t0 )))
  host_first+=($(sed -n 's/.*stats: first-frame-ms=\([0-9]*\).*/\1/p' <<<"$out"))
done

hf=$(printf '%s\n' "${host_first[@]}" | median)
ef=$(printf '%s\n' "${empty_first[@]}" | median)
ht=$(printf '%s\n' "${host_total[@]}" | median)
et=$(printf '%s\n' "${empty_total[@]}" | median)
echo "runs: $runs each"
echo "first frame (ms from Main):   host $hf   empty window $ef   ratio $(awk -v a="$hf" -v b="$ef" 'BEGIN {printf "%.2f", a / b}')"
echo "process to 60 frames (ms):    host $ht   empty window $et   ratio $(awk -v a="$ht" -v b="$et" 'BEGIN {printf "%.2f", a / b}')"
echo "host first frames:  ${host_first[*]}"
echo "empty first frames: ${empty_first[*]}"

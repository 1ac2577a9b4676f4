#!/usr/bin/env bash
# Builds the player's programs: one self-contained file per target under artifacts/publish/<target>/, and
# artifacts/publish/SHA256SUMS with the checksum of each. Usage: build/publish.sh [VERSION] (default: the project's).
set -euo pipefail
cd "$(dirname "$0")/.."
targets=(linux-x64 win-x64 osx-arm64)
out=artifacts/publish
version_arg=()
if [[ $# -ge 1 ]]; then version_arg=("-p:Version=$1"); fi

rm -rf "$out"
for target in "${targets[@]}"; do
  echo "== $target"
  dotnet publish src/IronDojo.Desktop -p:PublishProfile="$target" "${version_arg[@]}"
done

# Checksums beside the builds, with paths relative to the folder, so `sha256sum -c SHA256SUMS` works inside it.
(
  cd "$out"
  : > SHA256SUMS
  for target in "${targets[@]}"; do
    for file in "$target"/*; do sha256sum "$file" >> SHA256SUMS; done
  done
  cat SHA256SUMS
)

# The command line in a container, for simulation shards on a cluster (deploy/k8s/):
#   podman build -t harvest-cascade -f Containerfile .     (or docker build)
#   podman run --rm harvest-cascade simulate --spins 100000 --seed 1 --game
# The build stage publishes the native executable (tools/publish.sh linux-x64); the image holds only it
# and the libraries beside it, at /opt/harvest-cascade, with no .NET runtime.
FROM mcr.microsoft.com/dotnet/sdk:10.0 AS build
RUN apt-get update -q \
 && DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends clang zlib1g-dev python3 \
 && rm -rf /var/lib/apt/lists/*
WORKDIR /src
COPY . .
RUN tools/publish.sh linux-x64 /out

# runtime-deps has what a native .NET program needs (libc, libstdc++, ICU, certificates);
# fontconfig serves the report's plots.
FROM mcr.microsoft.com/dotnet/runtime-deps:10.0
RUN apt-get update -q \
 && DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends libfontconfig1 \
 && rm -rf /var/lib/apt/lists/*
COPY --from=build /out/ /opt/harvest-cascade/
# Shards are written here (a volume on the cluster); the program runs as the image's unprivileged "app" user.
RUN mkdir /shards && chown app:app /shards
USER app
WORKDIR /shards
ENTRYPOINT ["/opt/harvest-cascade/HarvestCascade"]
CMD ["--help"]
